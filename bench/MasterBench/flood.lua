-- An attacker's flood: wrong-password restores from one address over a hundred ids.
package.path = (debug.getinfo(1, "S").source:sub(2):match("(.*/)") or "./") .. "?.lua;" .. package.path
local mp = require("multipart")

local counter = 0

request = function()
  counter = counter + 1
  local body = mp.body({ { "id", "victim" .. (counter % 100) }, { "pw", "guess-" .. counter } })
  return wrk.format("POST", "/master_server/yut/1/data_restore.php", mp.headers, body)
end
