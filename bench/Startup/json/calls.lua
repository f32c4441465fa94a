-- The first and the second decode and encode inside one fresh process, each timed alone (os.clock, the
-- process's CPU time, in ms): calls.lua DOC [ed|de], ed encoding first (the library's first call is an
-- encode), de decoding first. Prints "enc1 T enc2 T dec1 T dec2 T" in the order run.
local json = require(JSON)
local f = assert(io.open(arg[1], "rb"))
local text = f:read("a")
f:close()
local t = {}
for i = 1, 8500 do
  t[i] = { id = i, name = "item number " .. i, price = i * 0.7310001, active = i % 3 == 0,
           tags = { "red", "green", 'b"lue' }, pos = { x = i % 5000, y = -(i % 4999) } }
end
local out = {}
local function time(name, call)
  local start = os.clock()
  call()
  out[#out + 1] = string.format("%s %.1f", name, (os.clock() - start) * 1000)
end
local function encode() assert(#json.encode(t) > 0) end
local function decode() assert(#json.decode(text) > 0) end
if arg[2] == "de" then
  time("dec1", decode) time("dec2", decode) time("enc1", encode) time("enc2", encode)
else
  time("enc1", encode) time("enc2", encode) time("dec1", decode) time("dec2", decode)
end
print(table.concat(out, "  "))
