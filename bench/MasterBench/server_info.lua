package.path = (debug.getinfo(1, "S").source:sub(2):match("(.*/)") or "./") .. "?.lua;" .. package.path
local mp = require("multipart")

wrk.method = "POST"
wrk.path = "/master_server/yut/1/server_info.php"
wrk.headers["Content-Type"] = mp.headers["Content-Type"]
wrk.body = mp.body({ { "dvid", "bench-device-0001" }, { "hl", "23" } })

local bad = 0
response = function(status, headers, body)
  if status ~= 200 then bad = bad + 1 end
end
