-- Talks to the desktop plug-in (samples/DesktopPlugin) through the native bridge: asks for the
-- device's facts, then starts a timer whose event the plug-in sends back from a worker thread.
-- A build without the plug-in says so in one line and goes on.

local Log = clr.Quarrow.Log
local Environment = clr.System.Environment
local rapidjson = require("rapidjson")

local M = {}

function M.start()
  local bridge = clr.Code.Native.NativeBridge.Instance
  local ok, answer = pcall(bridge.CallNativeFunc, bridge, rapidjson.encode({ method = "deviceInfo" }))
  if not ok then
    Log.Info("native: no desktop plug-in, so no native calls ({0})", tostring(answer))
    return
  end
  local info = rapidjson.decode(answer)
  Log.Info("native: {0} {1}, {2} processors, {3}", info.platform, info.arch, math.tointeger(info.processors), info.runtime)

  local mainThread = Environment.CurrentManagedThreadId
  bridge:AddCallback("demo.timer", function(payload)
    local event = rapidjson.decode(payload)
    Log.Info("native: timer event '{0}' sent on thread {1} arrived on thread {2} (main thread {3})",
      event.payload, math.tointeger(event.thread), Environment.CurrentManagedThreadId, mainThread)
  end)
  bridge:CallNativeFunc(rapidjson.encode({ method = "timer", ms = 100, event = "demo.timer", payload = "hello" }))
end

return M
