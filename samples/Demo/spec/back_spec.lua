-- Escape: back a step from the settings, a round and the login; the end of the game elsewhere.

local UIModule = clr.Quarrow.UI.UIModule
local Lobby = require("lobby_window")

describe("Escape", function()
  local Back = require("back")

  after_each(function()
    for _, name in ipairs({ "Settings", "Level", "Login", "Main", "Lobby" }) do UIModule.Instance:CloseWindow(name) end
  end)

  it("closes the settings first", function()
    open_window("Lobby", Lobby)
    open_window("Settings", require("settings_window"))
    assert.is_true(Back.step())
    assert.falsy(UIModule.Instance:IsOpen("Settings"))
    assert.truthy(UIModule.Instance:IsOpen("Lobby"))
  end)

  it("leaves a round for the lobby", function()
    open_window("Level", require("level_window"), 1)
    assert.is_true(Back.step())
    wait_until(function() return UIModule.Instance:IsOpen("Lobby") end, 10, "the lobby")
    assert.falsy(UIModule.Instance:IsOpen("Level"))
  end)

  it("goes from the login to the title screen", function()
    open_window("Login", require("login_window"))
    assert.is_true(Back.step())
    wait_until(function() return UIModule.Instance:IsOpen("Main") end, 10, "the title screen")
  end)

  it("ends the game on the title screen", function()
    open_window("Main", require("main_window"), "welcome")
    assert.is_false(Back.step())
  end)
end)
