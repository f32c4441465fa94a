-- The bridge's conventions as scripts use them.
local S = clr.Host.Tests.scripting.samples
local C = S.Calculator
local V3 = clr.System.Numerics.Vector3

cases_of("overloads", {
  { "integer", function() return C.Kind(1) end, "int" },
  { "float", function() return C.Kind(0.25) end, "double" },
  { "string", function() return C.Kind("s") end, "string" },
  { "boolean", function() return C.Kind(false) end, "bool" },
  { "object", function() return C.Kind(C()) end, "calculator" },
  { "two arguments", function() return C.Kind(1, 2) end, "int,int" },
  { "enumeration", function() return C.Kind(S.Mode.Add) end, "mode" },
})

case("out values come back as extra results", function()
  local ok, value, rest = C():TryParse("12ab")
  eq(ok, true) eq(value, 12) eq(rest, "ab")
  local a, b = C.Swap(1, 2)
  eq(a, 2) eq(b, 1)
end)

cases_of("optional and params", {
  { "defaults", function() return C.Greet("ann") end, "hello ann" },
  { "some given", function() return C.Greet("ann", "hey") end, "hey ann" },
  { "params", function() return C.Sum(1, 2, 3, 4) end, 10 },
  { "params none", function() return C.Sum() end, 0 },
  { "params from a table", function() return C.Sum({ 5, 6 }) end, 11 },
})

case("members: fields, properties, statics, constructors, nested", function()
  local c = C(4)
  eq(c.Total, 4) c.Total = 6 eq(c.Total, 6)
  c.Name = "named" eq(c.Name, "named")
  eq(C.Version, 3)
  eq(C.Nested.Where, "nested")
  local v = V3(1, 2, 3)
  v.X = 10
  eq(v.X, 10) eq(tostring(v), "<10, 2, 3>")
end)

case("a Lua function becomes the same delegate each time", function()
  local c = C()
  local hits = 0
  local function on(total) hits = hits + total end
  c.Changed:Add(on)
  c.Changed:Add(on)
  c:Add(1)
  eq(hits, 2)
  c.Changed:Remove(on) c.Changed:Remove(on)
  c:Add(1)
  eq(hits, 2)
  eq(c.ChangedCount, 0)
end)

case("delegates both ways", function()
  eq(C.Apply(function(a, b) return a - b end, 10, 4), 6)
  local double = C.MakeDoubler()
  eq(double(21), 42)
  local c = C()
  local f = function(x) return x * 3 end
  c.Transform = f
  eq(c.Transform(2), 6)
  eq(c.Transform:Get(), f)
end)

case("enumerations", function()
  local M = S.Mode
  eq(M(4), M.Multiply)
  eq(M("Subtract"), M.Subtract)
  truthy(M.Add < M.Subtract)
  truthy(M.Add <= M.Add)
  eq(M.Multiply.value__, 4)
  eq(tostring(M.Subtract), "Subtract")
end)

case("operators", function()
  local M = S.Money
  eq(tostring(M(100) + M(25)), "1.25")
  truthy(M(1) < M(2)) truthy(M(2) <= M(2)) truthy(M(2) == M(2))
  truthy(V3(1, 1, 1) + V3(1, 2, 3) == V3(2, 3, 4))
  truthy(S.Rank(3) <= S.Rank(3))
end)

case("extension methods are members", function()
  local c = C(21)
  eq(c:Doubled(), 42)
  eq(c:Reset().Total, 0)
  eq(c:Reset(5).Total, 5)
end)

case("byte arrays are strings", function()
  local data = "\0\1\2\255"
  eq(C.Reverse(data), "\255\2\1\0")
  local p = clr.NetworkModule.Packet.Create(7, 8, data)
  eq(p.Data, data)
  clr.NetworkModule.Packet.Recycle(p)
end)

case("arrays and lists from 0", function()
  local r = C.Range(3)
  eq(r[0], 0) eq(r[2], 2) eq(r.Length, 3) eq(#r, 3)
  local w = C.Words("x y")
  eq(w[0], "x") eq(w.Count, 2)
  w:Add("z")
  eq(w[2], "z")
  raises(function() return r[3] end, "Index was outside the bounds")
end)

case("pairs over host collections", function()
  local seen = {}
  for i, v in pairs(C.Words("p q")) do seen[#seen + 1] = i .. "=" .. v end
  eq(table.concat(seen, ","), "0=p,1=q")
  local keys = 0
  for k, v in pairs(clr.System.Environment.GetEnvironmentVariables()) do keys = keys + 1 end
  truthy(keys > 0, "dictionary entries")
end)

case("errors: host messages and Lua positions", function()
  raises(function() C.Fail("bad thing") end, "bad thing")
  raises(function() C():Add("x") end, "bad argument #1 to 'Add' (integer expected, got string)")
  raises(function() return C().Nope end, "'Nope' is not a member of")
  raises(function() return clr.No.Such.Name end, "no class or namespace 'clr.No'")
  -- Metamethods called by hand with foreign values fail cleanly rather than reading their memory.
  local mt = getmetatable(C())
  raises(function() return mt.__index(require("rapidjson").null, "Total") end, "bad self to 'Total'")
  mt.__gc(require("rapidjson").null)
  local ok, message = pcall(function() local r = C.Fail("where") return r end)
  eq(ok, false)
  truthy(message:find("bridge.lua:%d+: where"), "position of the call in " .. message)
end)
