-- The performance view: the frame-rate display and a Lua profile of the scripts. The build setting
-- "IsShowFps" shows the display from the start (without profiling); F3 (or the lobby's "Stats" button)
-- hides it, F3 again shows it and profiles the scripts until the next F3, which writes the profile
-- (docs/profiling.md says how to read it).

local Log = clr.Quarrow.Log
local AppEngine = clr.Quarrow.AppEngine
local ScriptProfiling = clr.Quarrow.Diagnostics.Profiler.ScriptProfiling
local Input = clr.Engine.Input

local Perf = { on = false, KEY = Input.KeyCode.F3 }

local function keys()
  if Input.InputState.Current:GetKeyDown(Perf.KEY) then Perf.toggle() end
end

function Perf.init()
  Perf.on = AppEngine.EngineInstance.ShowFps
  AppEngine.UpdateEvent:Remove(keys)
  AppEngine.UpdateEvent:Add(keys)
end

function Perf.toggle()
  Perf.on = not Perf.on
  AppEngine.EngineInstance.ShowFps = Perf.on
  if Perf.on then
    -- the player's own F9 profile may be running: then this one is not, and the log says why
    local ok, why = pcall(ScriptProfiling.Start)
    if ok then Log.Info("Perf: on, frame rate shown, profiling the scripts")
    else Log.Info("Perf: on, frame rate shown; profiler not started ({0})", tostring(why)) end
  elseif ScriptProfiling.IsRunning then
    Log.Info("Perf: off, profile written to {0}", ScriptProfiling.Stop())
  else
    Log.Info("Perf: off")
  end
  return Perf.on
end

return Perf
