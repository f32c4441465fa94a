-- The login screen: a name field (filled with the name remembered from the last run), a message
-- when the name does not fit the rules of login.lua, and Enter, which remembers the name and opens
-- the lobby. Template: assets/BundleResources/UI/Login.prefab.

local Log = clr.Quarrow.Log
local UIModule = clr.Quarrow.UI.UIModule
local WidgetFactory = clr.Engine.UI.WidgetFactory
local L = clr.LanguagesUtil
local V2 = clr.System.Numerics.Vector2
local Login = require("login")
local Session = require("session")
local Kit = require("ui_kit")

local LoginWindow = {}

function LoginWindow:OnInit(controller)
  local slot = controller:FindChild("SceneObject", "NameSlot")
  self.field = WidgetFactory.CreateInputField(slot.Transform, L.LocalizedString("login.title"), "Name", V2(360, 56))
  WidgetFactory.Stretch(self.field.RectTransform)
  self.field.CharacterLimit = 24
  self.field.TextComponent.FontSize = 26
  self.field.OnSubmit:AddListener(function() self:Submit() end)
  self.message = controller:FindChild("Text", "Message")
  Kit.on_click(controller:FindChild("Button", "Enter"), function() self:Submit() end)
  Kit.on_click(controller:FindChild("Button", "Back"), function()
    UIModule.Instance:CloseWindow("Login")
    require("main_window").open()
  end)
end

-- Takes the typed name: a name that fits is remembered and opens the lobby, another one says why not.
function LoginWindow:Submit()
  local name, why = Login.validate(self.field.Text)
  if not name then
    self.message.Content = L.LocalizedString(why)
    Log.Info("Login: name refused ({0})", why)
    return false
  end
  Login.remember(Session.prefs(), name)
  Session.name = name
  Log.Info("Login: welcome {0}", name)
  UIModule.Instance:CloseWindow("Login")
  require("lobby_window").open()
  return true
end

function LoginWindow:OnOpen()
  self.message.Content = ""
  self.field.Text = Login.remembered(Session.prefs()) or ""
  self.field:ActivateInputField()
  Log.Info("Login: open")
end

function LoginWindow.open()
  UIModule.Instance:OpenWindow("Login", LoginWindow)
end

return LoginWindow
