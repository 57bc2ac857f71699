-- Restores one profile (saved by run.sh before the run) over and over: one hash check each.
package.path = (debug.getinfo(1, "S").source:sub(2):match("(.*/)") or "./") .. "?.lua;" .. package.path
local mp = require("multipart")

wrk.method = "POST"
wrk.path = "/master_server/yut/1/data_restore.php"
wrk.headers["Content-Type"] = mp.headers["Content-Type"]
wrk.body = mp.body({ { "id", "bench-restore" }, { "pw", "bench-password" } })
