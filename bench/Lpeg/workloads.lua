-- The lpeg workloads, the same for our library (LpegBench) and the reference interpreter
-- (lua5.4 reference.lua): each returns a function that runs one pass over about 1 MB.
local lpeg = require "lpeg"
local re = require "re"
local P, R, S, V, C, Cs, Ct, Cg, Cc = lpeg.P, lpeg.R, lpeg.S, lpeg.V, lpeg.C, lpeg.Cs, lpeg.Ct, lpeg.Cg, lpeg.Cc

local function json_text()
  local parts, i = {}, 0
  local size = 0
  while size < 1000000 do
    i = i + 1
    local item = ('{"id": %d, "name": "item %d", "tags": ["a", "b\\"c"], "price": %d.%02d, "ok": %s, "none": null}'):format(i, i, i % 1000, i % 100, i % 2 == 0 and "true" or "false")
    parts[#parts + 1] = item
    size = size + #item + 2
  end
  return "[" .. table.concat(parts, ",\n") .. "]"
end

local function csv_text()
  local lines, size, i = {}, 0, 0
  while size < 1000000 do
    i = i + 1
    local line = ('%d,name %d,"quoted, ""text"" %d",%d.5,,end'):format(i, i, i, i % 97)
    lines[#lines + 1] = line
    size = size + #line + 1
  end
  return table.concat(lines, "\n") .. "\n"
end

local function prose_text()
  local words = { "lorem", "ipsum", "dolor", "sit", "amet", "consectetur", "adipiscing", "elit", "sed", "do" }
  local parts, size, i = {}, 0, 0
  while size < 1000000 do
    i = i + 1
    local w = words[i % #words + 1]
    parts[#parts + 1] = w
    size = size + #w + 1
  end
  return table.concat(parts, i % 7 == 0 and ". " or " ")
end

local space = S" \t\r\n"^0
local json = P{ "value",
  value = space * (V"object" + V"array" + V"string" + V"number" + V"literal") * space,
  object = Ct("{" * space * (Cg(V"string" * space * ":" * V"value") * ("," * space * Cg(V"string" * space * ":" * V"value"))^0)^-1 * space * "}"),
  array = Ct("[" * (V"value" * ("," * V"value")^0)^-1 * space * "]"),
  string = '"' * C((1 - S'"\\' + "\\" * P(1))^0) * '"',
  number = C(P"-"^-1 * R"09"^1 * ("." * R"09"^1)^-1) / tonumber,
  literal = P"true" * Cc(true) + P"false" * Cc(false) + P"null" * Cc(nil),
}

local field = '"' * Cs(((P(1) - '"') + P'""' / '"')^0) * '"' + C((1 - S',\n"')^0)
local record = Ct(field * ("," * field)^0) * "\n"
local csv = Ct(record^0)

local texts = { json = json_text(), csv = csv_text(), prose = prose_text() }

return {
  sizes = { json = #texts.json, csv = #texts.csv, prose = #texts.prose },
  json = function() return lpeg.match(json, texts.json) end,
  csv = function() return #lpeg.match(csv, texts.csv) end,
  gsub = function() return #re.gsub(texts.prose, "%a+", "<%0>") end,
}
