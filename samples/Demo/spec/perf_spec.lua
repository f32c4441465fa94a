-- The performance view: F3 shows the frame-rate display and profiles the scripts, F3 again hides
-- the display and writes the profile.

local AppEngine = clr.Quarrow.AppEngine
local ScriptProfiling = clr.Quarrow.Diagnostics.Profiler.ScriptProfiling
local Input = clr.Engine.Input
local Perf = require("perf")

local function press(key)
  local input = Input.InputState.Current
  input:QueueKey(key, true)
  frames(1)
  input:QueueKey(key, false)
  frames(2)
end

describe("the performance view", function()
  local shown

  before_each(function()
    shown = AppEngine.EngineInstance.ShowFps
    AppEngine.EngineInstance.ShowFps = false
    Perf.init()
  end)

  after_each(function()
    if ScriptProfiling.IsRunning then ScriptProfiling.Stop() end
    AppEngine.EngineInstance.ShowFps = shown
  end)

  it("starts as the build setting says, without a profile", function()
    assert.is_false(Perf.on)
    assert.is_false(ScriptProfiling.IsRunning)
  end)

  it("turns on with F3 and off with F3 again, writing the profile", function()
    press(Perf.KEY)
    assert.is_true(Perf.on)
    assert.is_true(AppEngine.EngineInstance.ShowFps)
    assert.is_true(ScriptProfiling.IsRunning)
    assert.is_true(AppEngine.RenderWatcher.Visible)

    press(Perf.KEY)
    assert.is_false(Perf.on)
    assert.is_false(ScriptProfiling.IsRunning)
    assert.is_false(AppEngine.RenderWatcher.Visible)
  end)

  it("listens to F3 once however often it is set up", function()
    Perf.init()
    press(Perf.KEY)
    assert.is_true(Perf.on)
  end)
end)
