-- rapidjson as scripts use it.
local json = require("rapidjson")

cases_of("round trips", {
  { "nested", function() return json.encode(json.decode('{"a":[1,2.5,{"b":null}]}')) end, '{"a":[1,2.5,{"b":null}]}' },
  { "unicode", function() return json.decode('"\\u00fc\\u4e2d"') end, "ü中" },
  { "integers", function() return math.type(json.decode("42")) end, "integer" },
  { "floats", function() return math.type(json.decode("42.0")) end, "float" },
  { "float text", function() return json.encode(2.0) end, "2.0" },
  { "sorted", function() return json.encode({ b = 1, a = 2 }, { sort_keys = true }) end, '{"a":2,"b":1}' },
  { "empty as array", function() return json.encode({}, { empty_table_as_array = true }) end, "[]" },
  { "marked array", function() return json.encode(json.array({})) end, "[]" },
  { "null", function() return json.decode("null") == json.null end, true },
})

case("decode errors give nil and the position", function()
  local value, message = json.decode('{"a" 1}')
  eq(value, nil)
  eq(message, "expected ':' after the key at offset 5 (line 1, column 6)")
end)

case("encode errors are raised", function()
  local t = {}
  t[1] = t
  raises(function() json.encode(t) end, "cycle detected")
  raises(function() json.encode({ coroutine.create(print) }) end, "cannot encode a thread value")
end)

case("files", function()
  local path = tempfolder .. "/t.json"
  eq(json.dump({ 1, 2 }, path), true)
  eq(json.load(path)[2], 2)
end)
