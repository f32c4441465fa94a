-- The demo's title screen: a title, a button that writes a line to the log when it is clicked, one
-- that opens the sound settings, and Play, which goes on to the login. The host loads the template
-- assets/BundleResources/UI/Main.prefab and drives this table.

local Log = clr.Quarrow.Log
local UIModule = clr.Quarrow.UI.UIModule
local Sound = require("sound")
local Kit = require("ui_kit")

local MainWindow = { clicks = 0 }

function MainWindow:OnInit(controller)
  local button = controller:FindChild("Button", "Hello")
  button.OnClick:AddListener(function()
    Sound.click()
    self.clicks = self.clicks + 1
    Log.Info("Main: hello clicked {0} time(s)", self.clicks)
    self.title:SetText("Hello! (" .. self.clicks .. ")")
  end)
  self.title = controller:FindChild("Text", "Title")
  Kit.on_click(controller:FindChild("Button", "Settings"), function() require("settings_window").open() end)
  Kit.on_click(controller:FindChild("Button", "Play"), function()
    UIModule.Instance:CloseWindow("Main")
    require("login_window").open()
  end)
end

function MainWindow:OnOpen(subtitle)
  Log.Info("Main: open, {0}", subtitle)
  Sound.music("MainTheme")
end

function MainWindow:OnClose()
  Log.Info("Main: closed")
end

function MainWindow.open()
  UIModule.Instance:OpenWindow("Main", MainWindow, "welcome")
end

return MainWindow
