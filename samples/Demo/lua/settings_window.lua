-- The settings window: music and sound volume on sliders that apply while they move, a mute for
-- each, and the language (English or Hindi), which every localised text follows at once. The sound
-- manager and the localisation store the values in the preferences, so they are the same at the next
-- start. Template: assets/BundleResources/UI/Settings.prefab.

local Log = clr.Quarrow.Log
local UIModule = clr.Quarrow.UI.UIModule
local WidgetFactory = clr.Engine.UI.WidgetFactory
local Localization = clr.Engine.Localization.LocalizationManager
local Color = clr.Engine.Rendering.Color
local SoundManager = clr.SoundManager
local Kit = require("ui_kit")
local Sound = require("sound")

local SettingsWindow = {}

local CHOSEN, OTHER = Color(0.9, 0.55, 0.15, 1), Color(0.2, 0.45, 0.8, 1)

function SettingsWindow.percent(volume)
  return string.format("%d%%", math.floor(volume * 100 + 0.5))
end

-- Each channel: its getters and setters in the sound manager.
local CHANNELS = {
  Music = { get = SoundManager.GetMusicVolume, set = SoundManager.SetMusicVolume, muted = SoundManager.GetMusicMuted, mute = SoundManager.SetMusicMuted },
  Sound = { get = SoundManager.GetSoundVolume, set = SoundManager.SetSoundVolume, muted = SoundManager.GetSoundMuted, mute = SoundManager.SetSoundMuted },
}

function SettingsWindow:Refresh()
  for name, channel in pairs(CHANNELS) do
    local row = self.rows[name]
    row.slider:SetValueWithoutNotify(channel.get())
    row.value.Content = SettingsWindow.percent(channel.get())
    row.mute.Content = Kit.text(channel.muted() and "settings.unmute" or "settings.mute")
  end
  local language = Localization.CurrentLanguage
  self.english.Color = language == "en" and CHOSEN or OTHER
  self.hindi.Color = language == "hi" and CHOSEN or OTHER
end

function SettingsWindow:OnInit(controller)
  self.rows = {}
  for name, channel in pairs(CHANNELS) do
    local slot = controller:FindChild("SceneObject", name .. "Slot")
    local slider = WidgetFactory.CreateSlider(slot.Transform, "Slider")
    WidgetFactory.Stretch(slider.RectTransform)
    slider.MinValue, slider.MaxValue = 0, 1
    local row = { slider = slider, value = controller:FindChild("Text", name .. "Value"),
      mute = controller:FindChild("Text", name .. "Mute/Text") }
    self.rows[name] = row
    -- applied while the handle moves: the music gets louder under the finger
    slider.OnValueChanged:AddListener(function(volume)
      channel.set(volume)
      row.value.Content = SettingsWindow.percent(volume)
    end)
    Kit.on_click(controller:FindChild("Button", name .. "Mute"), function()
      channel.mute(not channel.muted())
      self:Refresh()
    end)
  end
  local function language(button, code)
    Kit.on_click(button, function()
      Localization.SetLanguage(code, true)
      Log.Info("Settings: language {0}", code)
      self:Refresh()
    end)
  end
  language(controller:FindChild("Button", "English"), "en")
  language(controller:FindChild("Button", "Hindi"), "hi")
  self.english = controller:FindChild("Engine.UI.Image", "English")
  self.hindi = controller:FindChild("Engine.UI.Image", "Hindi")
  Kit.on_click(controller:FindChild("Button", "Close"), function() UIModule.Instance:CloseWindow("Settings") end)
end

function SettingsWindow:OnOpen()
  self:Refresh()
  Sound.music("SettingsTheme")
  Log.Info("Settings: open, music {0}, sounds {1}", SoundManager.GetMusicVolume(), SoundManager.GetSoundVolume())
end

function SettingsWindow:OnClose()
  Sound.music("MainTheme")
end

function SettingsWindow.open()
  UIModule.Instance:OpenWindow("Settings", SettingsWindow)
end

return SettingsWindow
