-- The lobby: a welcome, the paged level list (levels.lua), the room's chat (chat_panel.lua), the
-- room's invite link as a QR code with a four-box code entry to change rooms, and buttons with
-- tooltips for the settings, the performance view and logging out, and the news of the resource
-- version when it has some (news.lua). It is loaded ahead at start
-- (a static window), so coming back from a level is instant and keeps its state.
-- Template: assets/BundleResources/UI/Lobby.prefab.

local Log = clr.Quarrow.Log
local UIModule = clr.Quarrow.UI.UIModule
local WidgetFactory = clr.Engine.UI.WidgetFactory
local EngineObject = clr.Engine.EngineObject
local V2 = clr.System.Numerics.Vector2
local Kit = require("ui_kit")
local Tips = require("tooltip")
local Levels = require("levels")
local Round = require("round")
local Session = require("session")
local Login = require("login")
local chat = require("chat")

local Lobby = { QR_SIZE = 170 }

local function best(n) return Round.best(Session.prefs(), n) end

function Lobby:ShowRoom(room)
  Session.room = room
  local link = Session.room_link(room)
  local old = self.qr.Texture
  self.qr.Texture = clr.QrCode.Generate(link, Lobby.QR_SIZE, Lobby.QR_SIZE, 1)
  if old then EngineObject.Destroy(old) end
  self.link.Content = link
end

local function code_entry(self, slot)
  local entry = WidgetFactory.CreateRect(slot, "Code", V2(200, 40))
  WidgetFactory.Stretch(entry)
  for i = 0, 3 do
    local box = WidgetFactory.CreateInputField(entry.Transform, "", "Box" .. i, V2(44, 40))
    box.CharacterLimit = 1
    box.ContentType = clr.Engine.UI.InputContentType.Alphanumeric
    box.RectTransform.AnchoredPosition = V2(-84 + i * 56, 0)
  end
  local code = entry.SceneObject:AddComponent(clr.Code.UI.UIOTPInputField)
  code.OnInputEnd:AddListener(function(text)
    Log.Info("Lobby: room {0}", text)
    self:ShowRoom(text)
    chat.join(text)
    code:Clear()
  end)
end

function Lobby:OnInit(controller)
  local root = controller.rootObject.Transform
  self.welcome = controller:FindChild("Text", "Welcome")
  local logout = controller:FindChild("Button", "Logout")
  local settings = controller:FindChild("Button", "Settings")
  local perf = controller:FindChild("Button", "Perf")
  Kit.on_click(logout, function()
    Login.forget(Session.prefs())
    Session.name = nil
    UIModule.Instance:CloseWindow("Lobby")
    require("login_window").open()
  end)
  Kit.on_click(settings, function() require("settings_window").open() end)
  Kit.on_click(perf, function() require("perf").toggle() end)

  local list = controller:FindChild("SceneObject", "LevelList")
  self.levels = Levels.build(list.Transform, 600, 300, best, function(n)
    UIModule.Instance:CloseWindow("Lobby")
    require("level_window").open(n)
  end)
  self.chat = require("chat_panel").build(controller:FindChild("SceneObject", "ChatPanel").Transform, 560, 300)

  local news = require("news").line
  controller:FindChild("Text", "News").Content = news or ""
  if news then Log.Info("Lobby: news: {0}", news) end

  self.qr = controller:FindChild("Engine.UI.RawImage", "RoomCode")
  self.link = controller:FindChild("Text", "RoomLink")
  code_entry(self, controller:FindChild("SceneObject", "CodeSlot").Transform)
  self:ShowRoom(Session.room)

  Tips.attach(root, logout, "lobby.tip.logout", Tips.Align.Bottom, 0.8)
  Tips.attach(root, perf, "lobby.tip.perf", Tips.Align.Bottom, -0.4)
  Tips.attach(root, settings, "lobby.tip.settings", Tips.Align.Bottom, -0.9)
  Tips.attach(root, self.chat.send_button, "lobby.tip.send", Tips.Align.Top)
end

function Lobby:OnOpen(level)
  self.welcome.Content = Kit.text("lobby.welcome", Session.name or "?")
  self.levels:refresh()
  if level then self.levels:show_level(level) end
  require("sound").music("MainTheme")
  Log.Info("Lobby: open for {0}", Session.name or "?")
end

-- Loads the lobby hidden, so that it is ready when the player has logged in.
function Lobby.preload()
  UIModule.Instance:PreLoadUIWindow("Lobby", false, Lobby)
end

-- `level`: the level just played, whose page the list shows.
function Lobby.open(level)
  UIModule.Instance:OpenWindow("Lobby", Lobby, level)
end

return Lobby
