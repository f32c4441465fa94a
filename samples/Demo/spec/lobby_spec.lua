-- The lobby: its invite link as a QR code that a phone can read, the code entry that moves to another
-- room, the tooltips that follow the pointer, and logging out.

local UIModule = clr.Quarrow.UI.UIModule
local Input = clr.Engine.Input
local Session = require("session")
local Login = require("login")
local chat = require("chat")
local Lobby = require("lobby_window")

local function read_qr()
  local result = clr.CodeReader.Decode(Lobby.qr.Texture)
  return result and result.Text
end

local controller
local function find(path)
  return controller:FindChild("SceneObject", path)
end

describe("the lobby", function()
  before_each(function() Session.name = "Annie" end)

  after_each(function()
    Lobby:ShowRoom("lobby")
    chat.room = "lobby"
    UIModule.Instance:CloseWindow("Lobby")
    UIModule.Instance:CloseWindow("Login")
    Login.forget(Session.prefs())
  end)

  it("shows the room's invite link as a QR code that reads back", function()
    controller = open_window("Lobby", Lobby)
    assert.are.equal("quarrow://join?room=lobby", Lobby.link.Content)
    assert.are.equal("quarrow://join?room=lobby", read_qr())
  end)

  it("moves to the room whose code is typed into the four boxes", function()
    controller = open_window("Lobby", Lobby)
    frames(2)   -- the code entry finds its boxes on its first frame
    local code = "4711"
    for i = 0, 3 do
      find("RoomPanel/CodeSlot/Code/Box" .. i):GetComponent(clr.Engine.UI.InputField).Text = code:sub(i + 1, i + 1)
    end
    wait_until(function() return Session.room == "4711" end, 5, "the new room")
    assert.are.equal("quarrow://join?room=4711", read_qr())
    assert.are.equal("4711", chat.room)
  end)

  it("shows a button's tooltip while the pointer is over it and hides it when it leaves", function()
    controller = open_window("Lobby", Lobby)
    local settings = find("Header/Settings")
    local input = Input.InputState.Current
    input:SetMousePosition(clr.CoordinateUtil.WorldToScreen(settings))
    wait_until(function() return find("Tooltip/bgNode/Text") end, 5, "the tooltip")
    frames(2)
    local text = find("Tooltip/bgNode/Text"):GetComponent(clr.Engine.UI.Text)
    assert.are.equal("Music, sounds and language", text.Content)
    local bubble = clr.CoordinateUtil.WorldToScreen(find("Tooltip/bgNode"))
    assert(bubble.Y < clr.CoordinateUtil.WorldToScreen(settings).Y, "the tooltip is not below its button")

    input:SetMousePosition(clr.System.Numerics.Vector2(640, 300))
    wait_until(function() return find("Tooltip") == nil end, 5, "the tooltip to go")
  end)

  it("forgets the name on logout and goes back to the login", function()
    Login.remember(Session.prefs(), "Annie")
    controller = open_window("Lobby", Lobby)
    click("Lobby/Header/Logout")
    wait_until(function() return UIModule.Instance:IsOpen("Login") end, 10, "the login")
    assert.falsy(UIModule.Instance:IsOpen("Lobby"))
    assert.is_nil(Login.remembered(Session.prefs()))
    assert.is_nil(Session.name)
  end)
end)
