-- Every request saves a new id, so each one pays for a full password hash.
package.path = (debug.getinfo(1, "S").source:sub(2):match("(.*/)") or "./") .. "?.lua;" .. package.path
local mp = require("multipart")

local threads = {}
local counter = 0
local prefix = "t"

setup = function(thread)
  thread:set("prefix", "t" .. #threads .. "-" .. os.time())
  threads[#threads + 1] = thread
end

request = function()
  counter = counter + 1
  local body = mp.body({
    { "dvid", "bench-device" }, { "id", prefix .. "-" .. counter }, { "pw", "bench-password" },
    { "win", "10" }, { "lose", "5" }, { "nickname", "bench" }, { "colorChat", "FFAA00" }, { "unit", "-1" },
  })
  return wrk.format("POST", "/master_server/yut/1/data_save.php", mp.headers, body)
end
