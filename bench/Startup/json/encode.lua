-- The first encode in a fresh process, of records built in Lua (about 1 MB of JSON):
-- encode.lua [setup] builds them only; encode.lua write DOC writes them to DOC for decode.lua.
local json = require(JSON)
local t = {}
for i = 1, 8500 do
  t[i] = { id = i, name = "item number " .. i, price = i * 0.7310001, active = i % 3 == 0,
           tags = { "red", "green", 'b"lue' }, pos = { x = i % 5000, y = -(i % 4999) } }
end
if arg[1] == "setup" then return end
local text = json.encode(t)
if arg[1] == "write" then
  local f = assert(io.open(arg[2], "wb"))
  f:write(text)
  f:close()
end
