-- The demo's entry script. The host requires it once start-up has finished: every module has
-- started, the connection component exists and the resource version has been checked.

local Log = clr.Quarrow.Log
local AppEngine = clr.Quarrow.AppEngine
local Application = clr.Engine.App.Application
local game = clr.Mirrin.MirrinGame.Instance --[[@as Game]] -- declared as the base class; the entry is the Game

Log.Info("Init: the demo's scripts run on {0}", Application.Platform)

-- The Hindi texts' letters come from a font of the demo's own (fonts.lua).
require("fonts").use()

-- Follow the frames: a line every ten seconds at 60 frames a second.
local frames = 0
AppEngine.UpdateEvent:Add(function()
  frames = frames + 1
  if frames % 600 == 0 then
    Log.Info("Init: {0} frames", frames)
  end
end)

-- Escape goes back a step (back.lua), and ends the demo on the title screen and in the lobby.
game.OnEscapeClicked:Add(function()
  if require("back").step() then return end
  Log.Info("Init: escape released, quitting")
  Application.Quit()
end)

-- Greet the desktop plug-in: the device's facts, and a timer event sent back from its own thread.
require("native").start()

-- Bring the resources up to date first (a finished update restarts the scripts), then open the title
-- screen, load the lobby behind it, and chat on the local game server when it runs.
local config = require("config")
require("update").check(config.hotConfigUrl, function()
  require("perf").init()
  require("main_window").open()
  require("lobby_window").preload()
  require("chat").start(game.WSNetwork)
  Log.Info("Init: ready")
end)
