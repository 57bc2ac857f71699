-- Shared helper: builds a multipart/form-data body from ordered text fields, as the game sends them.
local M = {}
M.boundary = "----yutbench7MA4YWxkTrZu0gW"

function M.body(fields)
  local parts = {}
  for _, f in ipairs(fields) do
    parts[#parts + 1] = "--" .. M.boundary .. "\r\n" ..
      'Content-Disposition: form-data; name="' .. f[1] .. '"\r\n\r\n' .. f[2] .. "\r\n"
  end
  parts[#parts + 1] = "--" .. M.boundary .. "--\r\n"
  return table.concat(parts)
end

M.headers = { ["Content-Type"] = "multipart/form-data; boundary=" .. M.boundary }
return M
