-- The harness every Lua test file runs under: cases are collected with case(name, fn) and run by the
-- host, each in xpcall so that one failure neither stops the others nor loses its traceback.
local cases = {}

function case(name, fn)
  cases[#cases + 1] = { name = name, fn = fn }
end

-- Cases from a table of rows: each row is { name, fn, expected }.
function cases_of(title, rows)
  for _, row in ipairs(rows) do
    case(title .. ": " .. row[1], function() eq(row[2](), row[3], row[1]) end)
  end
end

local function show(v)
  if type(v) == "string" then return string.format("%q", v) end
  return tostring(v)
end

function eq(actual, expected, what)
  if actual ~= expected then
    error(string.format("%s: expected %s, got %s", what or "value", show(expected), show(actual)), 2)
  end
end

function truthy(value, what)
  if not value then error((what or "value") .. ": expected a true value, got " .. show(value), 2) end
end

-- Runs fn, which must fail with a message containing the plain text `part`.
function raises(fn, part)
  local ok, message = pcall(fn)
  if ok then error("expected an error containing " .. show(part) .. ", but none was raised", 2) end
  if not tostring(message):find(part, 1, true) then
    error("expected an error containing " .. show(part) .. ", got " .. show(message), 2)
  end
end

function run_cases()
  local failures = {}
  for _, c in ipairs(cases) do
    local ok, message = xpcall(c.fn, function(e) return debug.traceback(tostring(e), 2) end)
    if not ok then failures[#failures + 1] = c.name .. ": " .. message end
  end
  return failures
end
