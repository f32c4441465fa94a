-- Escape as a player expects it: it closes the settings, leaves a round for the lobby, and goes
-- from the login back to the title screen. Only on the title screen and in the lobby does it quit.

local UIModule = clr.Quarrow.UI.UIModule
local Log = clr.Quarrow.Log

local Back = {}

-- Returns true when Escape went back a step, false when it should end the game.
function Back.step()
  local ui = UIModule.Instance
  if ui:IsOpen("Settings") then
    ui:CloseWindow("Settings")
  elseif ui:IsOpen("Level") then
    require("level_window"):Leave()
  elseif ui:IsOpen("Login") then
    ui:CloseWindow("Login")
    require("main_window").open()
  else
    return false
  end
  Log.Info("Back: escape went back a step")
  return true
end

return Back
