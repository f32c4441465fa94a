-- The game-script test runner's Lua half: the busted-style words a test file uses (describe, it,
-- before_each, after_each, pending, assert, spy) and the frame helpers. Tests run as coroutines that the
-- host resumes once per frame, so a test can wait for frames, windows and servers like a game would.
-- The host hands in `host` (the C# side: real time, widget clicks, windows, servers) and drives
-- `runner.step()` every frame until it reports the run finished.

local host = ...

local runner = {}
local unpack = table.unpack
local pack = table.pack

-- The real-time limit of one test, in seconds, so that a test that never ends cannot hang the run.
runner.test_timeout = 60

------------------------------------------------------------------------------------------------------
-- Printing values for failure messages: tables in full (sorted keys, cycles marked), strings quoted.

local function format_value(value, seen, indent)
  if type(value) == "string" then return string.format("%q", value) end
  if type(value) ~= "table" then return tostring(value) end
  seen = seen or {}
  if seen[value] then return "<cycle>" end
  seen[value] = true
  indent = indent or ""
  local keys = {}
  for k in pairs(value) do keys[#keys + 1] = k end
  table.sort(keys, function(a, b)
    local ta, tb = type(a), type(b)
    if ta ~= tb then return ta < tb end
    if ta == "number" or ta == "string" then return a < b end
    return tostring(a) < tostring(b)
  end)
  if #keys == 0 then
    seen[value] = nil
    return "{}"
  end
  local inner = indent .. "  "
  local parts = {}
  for _, k in ipairs(keys) do
    local key = type(k) == "string" and k:match("^[%a_][%w_]*$") and k or "[" .. format_value(k, seen, inner) .. "]"
    parts[#parts + 1] = inner .. key .. " = " .. format_value(value[k], seen, inner)
  end
  seen[value] = nil
  return "{\n" .. table.concat(parts, ",\n") .. "\n" .. indent .. "}"
end
runner.format_value = format_value

local function deep_equal(a, b, seen)
  if a == b then return true end
  if type(a) ~= "table" or type(b) ~= "table" then return false end
  seen = seen or {}
  if seen[a] == b then return true end
  seen[a] = b
  for k, v in pairs(a) do
    if not deep_equal(v, rawget(b, k), seen) then return false end
  end
  for k in pairs(b) do
    if rawget(a, k) == nil then return false end
  end
  return true
end
runner.deep_equal = deep_equal

------------------------------------------------------------------------------------------------------
-- assert: `assert.are.same(expected, actual)`, `assert.is_not.equal(...)`, `assert.truthy(v)` and the
-- rest. Each check answers whether it holds and the message for when it does not; the chain words
-- (are, is, was, has) read as nothing, the negating ones (is_not, are_not, not, no) turn it round.

local checks = {}

function checks.same(expected, actual)
  return deep_equal(expected, actual),
      "Expected objects to be the same.\nPassed in:\n" .. format_value(actual) .. "\nExpected:\n" .. format_value(expected),
      "Expected objects not to be the same.\nPassed in:\n" .. format_value(actual)
end

function checks.equal(expected, actual)
  return expected == actual,
      "Expected objects to be equal.\nPassed in:\n" .. format_value(actual) .. "\nExpected:\n" .. format_value(expected),
      "Expected objects not to be equal.\nPassed in:\n" .. format_value(actual)
end
checks.equals = checks.equal

function checks.truthy(value)
  return value ~= nil and value ~= false,
      "Expected to be truthy, but value was:\n" .. format_value(value),
      "Expected not to be truthy, but value was:\n" .. format_value(value)
end

function checks.falsy(value)
  return value == nil or value == false,
      "Expected to be falsy, but value was:\n" .. format_value(value),
      "Expected not to be falsy, but value was:\n" .. format_value(value)
end

checks["true"] = function(value)
  return value == true, "Expected true, but value was:\n" .. format_value(value), "Expected not true"
end

checks["false"] = function(value)
  return value == false, "Expected false, but value was:\n" .. format_value(value), "Expected not false"
end

checks["nil"] = function(value)
  return value == nil, "Expected nil, but value was:\n" .. format_value(value), "Expected a value, but it was nil"
end

-- has_error(fn [, expected]): fn raises an error; with `expected`, an error equal to it (a string error
-- is compared without the "file:line: " position that error() puts in front).
function checks.error(fn, expected)
  if type(fn) ~= "function" then
    return false, "has_error needs a function, got " .. format_value(fn), "has_error needs a function"
  end
  local ok, err = pcall(fn)
  if ok then
    return false, "Expected an error, but the function returned normally", "Expected no error"
  end
  if expected == nil then
    return true, "", "Expected no error, but got:\n" .. format_value(err)
  end
  local message = err
  if type(err) == "string" and type(expected) == "string" and err ~= expected then
    message = err:gsub("^[^:\n]*:%d+: ", "", 1)
  end
  return deep_equal(expected, message),
      "Expected the error:\n" .. format_value(expected) .. "\nbut got:\n" .. format_value(err),
      "Expected an error other than:\n" .. format_value(expected)
end
checks.errors = checks.error

-- matches(pattern, text [, init, plain]): string.find finds the Lua pattern in the text.
function checks.matches(pattern, text, init, plain)
  local found = type(text) == "string" and text:find(pattern, init, plain) ~= nil
  return found,
      "Expected the text to match the pattern " .. format_value(pattern) .. ".\nPassed in:\n" .. format_value(text),
      "Expected the text not to match the pattern " .. format_value(pattern) .. ".\nPassed in:\n" .. format_value(text)
end
checks.match = checks.matches

local chain_words = { are = true, is = true, was = true, has = true, have = true, does = true, to = true, be = true }
local negating_words = { ["not"] = true, no = true, is_not = true, are_not = true, was_not = true, has_no = true, does_not = true }

local spy_checks = {}

local function chain(negated, subject)
  local proxy = {}
  return setmetatable(proxy, {
    __index = function(_, key)
      local words = {}
      for word in tostring(key):gmatch("[^_]+") do words[#words + 1] = word end
      if negating_words[key] then return chain(not negated, subject) end
      local flipped = negated
      local i = 1
      while i <= #words do
        local word = words[i]
        if word == "not" or word == "no" then flipped = not flipped
        elseif not chain_words[word] then break end
        i = i + 1
      end
      local rest = table.concat(words, "_", i)
      if rest == "" then return chain(flipped, subject) end
      local check = subject and spy_checks[rest] or checks[rest]
      if not check then error("assert has no check '" .. tostring(key) .. "'", 2) end
      return function(...)
        local ok, message, negated_message
        if subject then ok, message, negated_message = check(subject, ...)
        else ok, message, negated_message = check(...) end
        if flipped then ok, message = not ok, negated_message end
        if not ok then error(message, 2) end
        return ...
      end
    end,
  })
end

local assert_root = chain(false)
local lua_assert = _G.assert
local assert_api = setmetatable({}, {
  __index = function(_, key)
    if key == "spy" then
      return function(s)
        if not runner.is_spy(s) then error("assert.spy needs a spy, got " .. format_value(s), 2) end
        return chain(false, s)
      end
    end
    return assert_root[key]
  end,
  -- assert(value, message) still works as Lua's own.
  __call = function(_, ...) return lua_assert(...) end,
})

------------------------------------------------------------------------------------------------------
-- spy.new(fn) wraps a function and remembers every call; spy.on(table, name) puts a spy in place of
-- table[name] that calls the original, and is reverted when the test ends.

local spy_meta = {}
spy_meta.__index = spy_meta
spy_meta.__call = function(self, ...)
  self.calls[#self.calls + 1] = pack(...)
  if self.callback then return self.callback(...) end
end

function spy_meta:revert()
  if self.target then
    self.target[self.key] = self.original
    self.target = nil
  end
  return self
end

function spy_meta:clear()
  self.calls = {}
  return self
end

-- Trailing nils do not count: the host passes every declared argument, nil or not.
local function call_matches(call, args)
  for i = 1, math.max(call.n, args.n) do
    if not deep_equal(args[i], call[i]) then return false end
  end
  return true
end

local function format_calls(calls)
  if #calls == 0 then return "no calls" end
  local lines = {}
  for i, call in ipairs(calls) do
    local args = {}
    for j = 1, call.n do args[j] = format_value(call[j]) end
    lines[#lines + 1] = "  call " .. i .. ": (" .. table.concat(args, ", ") .. ")"
  end
  return table.concat(lines, "\n")
end

function spy_meta:was_called_with(...)
  local args = pack(...)
  for _, call in ipairs(self.calls) do
    if call_matches(call, args) then return true end
  end
  local wanted = {}
  for i = 1, args.n do wanted[i] = format_value(args[i]) end
  error("Expected the spy to be called with (" .. table.concat(wanted, ", ") .. "), but it had:\n" .. format_calls(self.calls), 2)
end

function spy_meta:was_called(times)
  if (times == nil and #self.calls > 0) or #self.calls == times then return true end
  error("Expected the spy to be called " .. (times and (times .. " time(s)") or "at least once") .. ", but it was called " .. #self.calls .. " time(s)", 2)
end

function spy_checks.called(s, times)
  local count = #s.calls
  local ok = (times == nil and count > 0) or count == times
  local wanted = times and (times .. " time(s)") or "at least once"
  return ok, "Expected the spy to be called " .. wanted .. ", but it was called " .. count .. " time(s)",
      "Expected the spy not to be called " .. wanted .. ", but it was called " .. count .. " time(s)"
end

function spy_checks.called_with(s, ...)
  local args = pack(...)
  local found = false
  for _, call in ipairs(s.calls) do
    if call_matches(call, args) then found = true break end
  end
  local wanted = {}
  for i = 1, args.n do wanted[i] = format_value(args[i]) end
  local text = "(" .. table.concat(wanted, ", ") .. ")"
  return found, "Expected the spy to be called with " .. text .. ", but it had:\n" .. format_calls(s.calls),
      "Expected the spy not to be called with " .. text
end

local spies_to_revert = {}

local spy_api = {}

function spy_api.new(callback)
  return setmetatable({ calls = {}, callback = callback }, spy_meta)
end

function spy_api.on(target, key)
  local original = target[key]
  if type(original) ~= "function" and not runner.is_spy(original) then
    error("spy.on needs a function at key '" .. tostring(key) .. "', found " .. format_value(original), 2)
  end
  local s = setmetatable({ calls = {}, callback = original, target = target, key = key, original = original }, spy_meta)
  -- A plain function goes in the spy's place: the host calls a window's handlers only when they are functions.
  target[key] = function(...) return s(...) end
  spies_to_revert[#spies_to_revert + 1] = s
  return s
end

function runner.is_spy(value)
  return getmetatable(value) == spy_meta
end

------------------------------------------------------------------------------------------------------
-- Collecting: describe blocks run at once and register their tests; tests run later, one at a time.

local root = { name = nil, before = {}, after = {}, parent = nil }
local current_block = root
local tests = {}
local current_file = "?"

local function traceback_of(err)
  local message = type(err) == "string" and err or format_value(err)
  local trace = debug.traceback("", 2)
  -- The runner's own frames say nothing about the test file; keep the test file's and the game's.
  local kept = {}
  for line in trace:gmatch("[^\n]+") do
    if not line:find("(spec runner)", 1, true) and not line:find("[C]: in function 'xpcall'", 1, true)
        and line ~= "stack traceback:" then
      kept[#kept + 1] = line
    end
  end
  return { message = message, traceback = "stack traceback:\n" .. table.concat(kept, "\n") }
end

local function full_name(block, name)
  local parts = { name }
  while block and block.name do
    table.insert(parts, 1, block.name)
    block = block.parent
  end
  return table.concat(parts, " ")
end

local function add_test(name, fn, status)
  tests[#tests + 1] = {
    name = full_name(current_block, name),
    block = current_block,
    fn = fn,
    file = current_file,
    status = status,
  }
end

local function describe(name, fn)
  local block = { name = tostring(name), before = {}, after = {}, parent = current_block }
  current_block = block
  local ok, failure = xpcall(fn, traceback_of)
  current_block = block.parent
  if not ok then
    tests[#tests + 1] = { name = full_name(block, "(describe)"), file = current_file, status = "failed", failure = failure }
  end
end

local function it(name, fn)
  if type(fn) ~= "function" then
    error("it('" .. tostring(name) .. "') needs a function", 2)
  end
  add_test(tostring(name), fn, nil)
end

local function pending(name)
  add_test(tostring(name), nil, "pending")
end

local function before_each(fn) table.insert(current_block.before, fn) end

local function after_each(fn) table.insert(current_block.after, fn) end

------------------------------------------------------------------------------------------------------
-- Helpers that wait: inside a test they hand the frame back to the game and go on in a later frame.

local function in_test()
  local _, main = coroutine.running()
  return not main and runner.running ~= nil
end

local function frames(count)
  if not in_test() then error("frames() waits inside an it() only", 2) end
  count = count or 1
  for _ = 1, count do coroutine.yield() end
end

-- wait_until(condition, timeout, what): the condition's first truthy result, checked once per frame;
-- an error naming `what` when `timeout` seconds of real time (default 5) pass first.
-- `level` says whose line a time-out names, as for error(): 3 is the caller of the helper that waits.
local function wait_for(condition, timeout, what, level)
  timeout = timeout or 5
  local started = host:Now()
  while true do
    local value = condition()
    if value then return value end
    if host:Now() - started >= timeout then
      error(string.format("timed out after %g s waiting for %s", timeout, what or "the condition"), level)
    end
    coroutine.yield()
  end
end

local function wait_until(condition, timeout, what)
  if not in_test() then error("wait_until() waits inside an it() only", 2) end
  if type(condition) ~= "function" then error("wait_until needs a function", 2) end
  local value = wait_for(condition, timeout, what, 3)
  return value -- not a tail call: the time-out names the caller's line
end

-- open_window(name, table, ...): opens a window as a game script would and waits until it is open;
-- returns its controller.
local function open_window(name, window, ...)
  if not in_test() then error("open_window() waits inside an it() only", 2) end
  local UIModule = clr.Quarrow.UI.UIModule
  UIModule.Instance:OpenWindow(name, window, ...)
  local controller = wait_for(function() return host:OpenedWindow(name) end, 10, "the window '" .. tostring(name) .. "' to open", 3)
  return controller
end

-- click(path): a left click on the middle of the widget at "Window/Child/Widget", through the engine's
-- input as a mouse would give it; waits until the press and release have been handled.
local function click(path, timeout)
  if not in_test() then error("click() waits inside an it() only", 2) end
  wait_for(function() return host:CanClick(path) end, timeout or 5, "the widget '" .. tostring(path) .. "' to be shown", 3)
  local problem = host:Click(path)
  if problem then error(problem, 2) end
  frames(3)
end

-- servers.start{ resources = DIR }: the development game server (and a resource server of DIR) as a
-- child process on free loopback ports; returns { game = "ws://...", resources = "http://..." }.
-- They stop when the run ends.
local servers = {}
function servers.start(options)
  if not in_test() then error("servers.start() waits inside an it() only", 2) end
  options = options or {}
  local handle = host:StartServers(options.resources)
  wait_for(function() return handle.IsReady or handle.Problem end, options.timeout or 30, "the development servers to start", 3)
  if handle.Problem then error(handle.Problem, 2) end
  return { game = handle.GameUrl, resources = handle.ResourceUrl, handle = handle }
end

------------------------------------------------------------------------------------------------------
-- Running.

local globals = {
  describe = describe, context = describe, it = it, pending = pending,
  before_each = before_each, after_each = after_each,
  assert = assert_api, spy = spy_api,
  frames = frames, wait_until = wait_until, open_window = open_window, click = click, servers = servers,
}

function runner.install()
  for name, value in pairs(globals) do _G[name] = value end
end

-- load_file(chunk, name): runs a test file's top level, which registers its tests.
function runner.load_file(chunk, name)
  current_file = name
  current_block = root
  local ok, failure = xpcall(chunk, traceback_of)
  if not ok then
    tests[#tests + 1] = { name = name, file = name, status = "failed", failure = failure }
  end
end

function runner.load_error(name, message)
  tests[#tests + 1] = { name = name, file = name, status = "failed", failure = { message = message, traceback = "" } }
end

local function chain_of(block)
  local blocks = {}
  while block do
    table.insert(blocks, 1, block)
    block = block.parent
  end
  return blocks
end

local function run_test(test)
  local blocks = chain_of(test.block)
  local failure
  local function step(fn)
    if failure then return end
    local ok, err = xpcall(fn, traceback_of)
    if not ok then failure = err end
  end
  for _, block in ipairs(blocks) do
    for _, fn in ipairs(block.before) do step(fn) end
  end
  step(test.fn)
  -- after_each runs even when the test failed, innermost first; its own failure is reported if the test passed.
  for i = #blocks, 1, -1 do
    for _, fn in ipairs(blocks[i].after) do
      local ok, err = xpcall(fn, traceback_of)
      if not ok and not failure then failure = err end
    end
  end
  return failure
end

local next_index = 1

local function finish(test, failure)
  for i = #spies_to_revert, 1, -1 do spies_to_revert[i]:revert() end
  spies_to_revert = {}
  test.failure = failure
  test.status = failure and "failed" or "passed"
  test.seconds = host:Now() - test.started
  runner.running = nil
  host:Report(test.name, test.file, test.status, failure and failure.message or "", failure and failure.traceback or "", test.seconds)
end

-- step(): one frame of the run; true once every test has finished.
function runner.step()
  while true do
    local test = runner.running
    if test then
      local ok, failure = coroutine.resume(test.co, test)
      if not ok then
        finish(test, { message = tostring(failure), traceback = debug.traceback(test.co) })
      elseif coroutine.status(test.co) == "dead" then
        finish(test, failure)
      elseif host:Now() - test.started > runner.test_timeout then
        coroutine.close(test.co)
        finish(test, { message = string.format("the test did not finish within %g s", runner.test_timeout), traceback = "" })
      else
        return false
      end
    end
    local upcoming = tests[next_index]
    if not upcoming then return true end
    next_index = next_index + 1
    upcoming.started = host:Now()
    if upcoming.status then
      upcoming.seconds = 0
      host:Report(upcoming.name, upcoming.file, upcoming.status,
        upcoming.failure and upcoming.failure.message or "", upcoming.failure and upcoming.failure.traceback or "", 0)
    else
      upcoming.co = coroutine.create(run_test)
      -- A test busy in a loop never gives the frame back; a count hook enforces the limit there too.
      local started, limit = upcoming.started, runner.test_timeout
      debug.sethook(upcoming.co, function()
        if host:Now() - started > limit then
          debug.sethook()
          error(string.format("the test did not finish within %g s", limit), 2)
        end
      end, "", 100000)
      runner.running = upcoming
    end
  end
end

return runner
