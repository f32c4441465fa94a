-- Runs a corpus of cases and writes one line per case: its name, "ok" or "error", and its results
-- in a canonical form. The same file runs under the reference interpreter (to write the stored
-- expectations) and inside the host (to compare with them):
--   lua5.4 differential.lua corpus_lpeg.lua > corpus_lpeg.expected
local function key_order(a, b)
  local ta, tb = type(a), type(b)
  if ta ~= tb then return ta < tb end
  if ta == "number" or ta == "string" then return a < b end
  return tostring(a) < tostring(b)
end

local function show(v, depth)
  local t = type(v)
  if t == "string" then return string.format("%q", v) end
  if t == "number" then return math.type(v) .. ":" .. string.format(math.type(v) == "float" and "%.14g" or "%d", v) end
  if t == "table" then
    if depth > 6 then return "{...}" end
    local keys = {}
    for k in pairs(v) do keys[#keys + 1] = k end
    table.sort(keys, key_order)
    local parts = {}
    for _, k in ipairs(keys) do parts[#parts + 1] = "[" .. show(k, depth + 1) .. "]=" .. show(v[k], depth + 1) end
    return "{" .. table.concat(parts, ",") .. "}"
  end
  if t == "userdata" then
    local lpeg = package.loaded.lpeg
    if lpeg and lpeg.type(v) == "pattern" then return "<pattern>" end
  end
  if t == "function" or t == "userdata" or t == "thread" then return "<" .. t .. ">" end
  return tostring(v)
end

-- Positions ("file:12: ") and the function named in argument errors depend on how a case was called.
local function normalise(message)
  message = tostring(message)
  repeat
    local before = message
    message = message:gsub("^[^%s:]+:%d+: ", "")
  until message == before
  return (message:gsub("bad argument #(%d+) to '[^']*'", "bad argument #%1"))
end

local function run(cases)
  local lines = {}
  for _, case in ipairs(cases) do
    local name, f = case[1], case[2]
    local results = table.pack(pcall(f))
    local line
    if results[1] then
      local shown = {}
      for i = 2, results.n do shown[#shown + 1] = show(results[i], 0) end
      line = name .. "\tok\t" .. table.concat(shown, " ")
    else
      line = name .. "\terror\t" .. normalise(results[2])
    end
    lines[#lines + 1] = (line:gsub("\n", "\\n"))
  end
  return table.concat(lines, "\n") .. "\n"
end

if arg and arg[1] then
  io.write(run(dofile(arg[1])))
end
return run
