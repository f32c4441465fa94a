-- Cases of "protobuf.c" through the wrapper; each failing check adds a line to the result.
local folder, wrapper = ...
local pb = dofile(wrapper)
local failures = {}
local function check(name, got, want)
  if got ~= want and not (got ~= got and want ~= want) then
    failures[#failures + 1] = ("%s: got %s (%s), want %s (%s)"):format(name, tostring(got), math.type(got) or type(got), tostring(want), math.type(want) or type(want))
  end
end
local function read(name)
  local f = assert(io.open(folder .. "/" .. name, "rb"))
  local s = f:read("a")
  f:close()
  return s
end

pb.register_file(folder .. "/game.pb")
local reference = read("player.bin")

check("check known", pb.check("game.Player"), true)
check("check unknown", pb.check("game.Nope"), false)
check("enum_id", pb.enum_id("game.Color", "BLUE"), 3)
check("enum_id unknown", pb.enum_id("game.Color", "PINK"), nil)

local p = assert(pb.decode("game.Player", reference))
check("int32", p.i32, -5)
check("int64 min", p.i64, math.mininteger)
check("uint32 max", p.u32, 4294967295)
check("uint64 max as -1", p.u64, -1)
check("sint32", p.s32, -1000)
check("sint64 min", p.s64, math.mininteger)
check("fixed32 high reads signed", p.f32, -1)
check("fixed64 max as -1", p.f64, -1)
check("sfixed32 min", p.sf32, -2147483648)
check("sfixed64 max", p.sf64, math.maxinteger)
check("float", p.fl, 1.5)
check("double", p.db, -2.25)
check("float is float", math.type(p.fl), "float")
check("bool", p.ok, true)
check("string", p.name, "h\195\169llo")
check("bytes", p.blob, "\0\1\255")
check("enum by name", p.color, "BLUE")
check("packed count", #p.scores, 3)
check("packed 3", p.scores[3], 300)
check("deltas", p.deltas[1], -1)
check("deltas 2", p.deltas[2], 1)
check("nested repeated count", #p.items, 2)
check("nested lazy id", p.items[1].id, 1)
check("nested name", p.items[1].name, "sword")
check("nested default count", p.items[1].count, 1)
check("nested count", p.items[2].count, 5)
check("nested missing name", p.items[2].name, "")
check("nested single", p.best.id, 9)
check("repeated strings", p.tags[2], "b")
check("repeated enums", p.palette[2], "BLUE")
check("default int", p.level, 7)
check("default string", p.title, "novice")
check("default enum", p.team, "GREEN")
check("default enum first", p.first, "RED")
check("default uint32 big", p.big, 4000000000)
check("default double", p.ratio, 0.5)
check("default bool", p.flag, true)

local empty = assert(pb.decode("game.Player", ""))
check("absent int is 0", empty.i32, 0)
check("absent bool", empty.ok, false)
check("absent repeated is empty", #empty.scores, 0)
check("absent message gives defaults", empty.best.count, 1)
check("absent string", empty.name, "")

-- Encoding the decoded values gives protoc's bytes again (fields in number order, packed stays packed).
local plain = pb.extract(pb.decode("game.Player", reference))
check("extract expands nested", type(plain.items[1]), "table")
check("extract nested value", plain.items[1].name, "sword")
local encoded = pb.encode("game.Player", plain)
check("encode equals protoc bytes", encoded == reference, true)
check("encode length", #encoded, #reference)

-- Unpacked input for a packed field, and a field number the schema does not know, are both read.
local unpacked = "\136\1\1\136\1\2" .. "\152\6\1" .. "\136\1\3"
local u = assert(pb.decode("game.Player", unpacked))
check("unpacked accepted", #u.scores, 3)
check("unpacked order", u.scores[3], 3)

-- enums by name and by number; integers as floats are truncated
local e = pb.decode("game.Player", pb.encode("game.Player", { color = "GREEN", palette = { 3, "RED" }, i32 = 7.9, ok = false }))
check("enum from name", e.color, "GREEN")
check("enum from number", e.palette[1], "BLUE")
check("float truncated", e.i32, 7)
check("false bool", e.ok, false)
local ok, err = pcall(pb.encode, "game.Player", { color = "PINK" })
check("unknown enum name raises", ok, false)
check("unknown enum message", tostring(err):find("PINK", 1, true) ~= nil, true)

-- zig-zag extremes and int64 extremes round trip
local z = pb.decode("game.Player", pb.encode("game.Player", { s32 = -2147483648, s64 = math.maxinteger, deltas = { math.mininteger, -1, 0, 1 }, i64 = math.maxinteger, i32 = 2147483647 }))
check("sint32 min", z.s32, -2147483648)
check("sint64 max", z.s64, math.maxinteger)
check("sint64 min in repeated", z.deltas[1], math.mininteger)
check("int64 max", z.i64, math.maxinteger)
check("int32 max", z.i32, 2147483647)

-- Truncated buffers fail cleanly with a reason
for cut = 1, #reference - 1 do
  local prefix = reference:sub(1, cut)
  local r, why = pb.decode("game.Player", prefix)
  if r == false and type(why) ~= "string" then check("truncated reason " .. cut, type(why), "string") end
end
local bad, why = pb.decode("game.Player", "\10\200")
check("bad length fails", bad, false)
check("lasterror", pb.lasterror(), why)
local unknown, whyType = pb.decode("game.Nope", "")
check("unknown type fails", unknown, false)

-- Buffers handed to a callback as pointer and length decode again while alive
local viaPointer = pb.encode("game.Chat", { from = "ann", text = "hi" }, function(buffer, len) return pb.decode("game.Chat", buffer, len).text end)
check("pointer buffer", viaPointer, "hi")
-- A pointer is read only while its writer lives, and never past the length it came with.
local kept, keptLength, tooLong
pb.encode("game.Chat", { from = "x" }, function(buffer, len)
  kept, keptLength = buffer, len
  tooLong = pcall(pb.decode, "game.Chat", buffer, len + 1)
end)
check("pointer past its length refused", tooLong, false)
check("pointer after delete refused", (pcall(pb.decode, "game.Chat", kept, keptLength)), false)

-- A length shorter than the string reads only that much: here it cuts the field short.
check("string length argument", pb.decode("game.Chat", pb.encode("game.Chat", { from = "abc" }), 3), false)
check("string length whole", pb.decode("game.Chat", pb.encode("game.Chat", { from = "abc" }), 5).from, "abc")

-- pack and unpack
local packed = pb.pack("game.Chat from text time", "bob", "hello", 1234567890123)
local from, text, time = pb.unpack("game.Chat from text time", packed)
check("unpack from", from, "bob")
check("unpack text", text, "hello")
check("unpack time", time, 1234567890123)
local scores, name, best = pb.unpack("game.Player scores name best", reference)
check("unpack repeated", scores[3], 300)
check("unpack string", name, "h\195\169llo")
check("unpack message bytes", pb.decode("game.Item", best).id, 9)
local level, color, flag = pb.unpack("game.Player level color flag", "")
check("unpack default int", level, 7)
check("unpack enum as integer default", color, 1)
check("unpack default bool", flag, true)
check("unpack bad data gives nothing", select("#", pb.unpack("game.Chat from", "\10\9x")), 0)

local c = require "protobuf.c"
local P = c._env_new()
c._env_register(P, read("game.pb"))

-- a value of the wrong kind for its field is refused with the field's name
local wrong = c._wmessage_new(P, "game.Player")
local okInt, whyInt = pcall(c._wmessage_int, wrong, "name", 5)
check("number for a string field refused", okInt, false)
check("refusal names the field", tostring(whyInt):find("'name' is string", 1, true) ~= nil, true)
check("string for a number field refused", (pcall(c._wmessage_string, wrong, "level", "x")), false)
check("enum by number accepted", (pcall(c._wmessage_int, wrong, "color", 2)), true)

-- sub-messages nest as deep as Google's parsers read them, and no deeper
local w = c._wmessage_new(P, "game.Node")
local deepOk, deepErr = pcall(function()
  for i = 1, 1000 do w = c._wmessage_message(w, "child") end
end)
check("deep writers refused", deepOk, false)
check("deep writers reason", tostring(deepErr):find("nested more than 100", 1, true) ~= nil, true)
local n = pb.decode("game.Node", pb.encode("game.Node", { value = 1, child = { value = 2, child = { value = 3 } } }))
check("nested three", n.child.child.value, 3)

-- registering bad bytes raises; registrations add up
local rok = pcall(pb.register, "\10\5abc")
check("bad register raises", rok, false)
check("still registered", pb.check("game.Chat"), true)

return failures
