-- The sound settings window: music and sound volume in steps of 10%, and a mute for each. The sound
-- manager stores the values in the preferences, so they are the same at the next start.

local Log = clr.Quarrow.Log
local UIModule = clr.Quarrow.UI.UIModule
local SoundManager = clr.SoundManager
local Sound = require("sound")

local SettingsWindow = {}

local function percent(volume)
  return string.format("%d%%", math.floor(volume * 100 + 0.5))
end

local function step(volume, delta)
  return math.max(0, math.min(1, math.floor(volume * 10 + 0.5) / 10 + delta))
end

function SettingsWindow:Refresh()
  self.musicValue:SetText(percent(SoundManager.GetMusicVolume()))
  self.soundValue:SetText(percent(SoundManager.GetSoundVolume()))
  self.musicMute:SetText(SoundManager.GetMusicMuted() and "Unmute" or "Mute")
  self.soundMute:SetText(SoundManager.GetSoundMuted() and "Unmute" or "Mute")
end

function SettingsWindow:OnInit(controller)
  self.musicValue = controller:FindChild("Text", "MusicValue")
  self.soundValue = controller:FindChild("Text", "SoundValue")
  self.musicMute = controller:FindChild("Text", "MusicMute/Text")
  self.soundMute = controller:FindChild("Text", "SoundMute/Text")
  local function on(name, action)
    controller:FindChild("Button", name).OnClick:AddListener(function()
      Sound.click()
      action()
      self:Refresh()
    end)
  end
  on("MusicDown", function() SoundManager.SetMusicVolume(step(SoundManager.GetMusicVolume(), -0.1)) end)
  on("MusicUp", function() SoundManager.SetMusicVolume(step(SoundManager.GetMusicVolume(), 0.1)) end)
  on("SoundDown", function() SoundManager.SetSoundVolume(step(SoundManager.GetSoundVolume(), -0.1)) end)
  on("SoundUp", function() SoundManager.SetSoundVolume(step(SoundManager.GetSoundVolume(), 0.1)) end)
  on("MusicMute", function() SoundManager.SetMusicMuted(not SoundManager.GetMusicMuted()) end)
  on("SoundMute", function() SoundManager.SetSoundMuted(not SoundManager.GetSoundMuted()) end)
  on("Close", function() UIModule.Instance:CloseWindow("Settings") end)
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
