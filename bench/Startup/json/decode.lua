-- The first decode of a document in a fresh process: decode.lua DOC [setup] (setup: read it only).
local json = require(JSON)
local f = assert(io.open(arg[1], "rb"))
local text = f:read("a")
f:close()
if arg[2] ~= "setup" then assert(#json.decode(text) > 0) end
