-- The settings window: the volume sliders change the sound manager's volumes while they move, the
-- mutes toggle, and the language buttons switch every localised text.

local UIModule = clr.Quarrow.UI.UIModule
local SoundManager = clr.SoundManager
local Localization = clr.Engine.Localization.LocalizationManager
local Settings = require("settings_window")

describe("the settings window", function()
  local music, sound, muted, language

  before_each(function()
    music, sound, muted = SoundManager.GetMusicVolume(), SoundManager.GetSoundVolume(), SoundManager.GetMusicMuted()
    language = Localization.CurrentLanguage
  end)

  after_each(function()
    UIModule.Instance:CloseWindow("Settings")
    SoundManager.SetMusicVolume(music)
    SoundManager.SetSoundVolume(sound)
    SoundManager.SetMusicMuted(muted)
    Localization.SetLanguage(language, true)
  end)

  it("applies a slider's volume while it moves", function()
    open_window("Settings", Settings)
    local row = Settings.rows.Music
    row.slider.Value = 0.3
    assert.are.equal(0.3, math.floor(SoundManager.GetMusicVolume() * 100 + 0.5) / 100)
    assert.are.equal("30%", row.value.Content)
    click("Settings/SoundSlot/Slider")   -- the middle of the track
    assert.are.equal(50, math.floor(SoundManager.GetSoundVolume() * 100 + 0.5))
    assert.are.equal("50%", Settings.rows.Sound.value.Content)
  end)

  it("shows the stored volumes when it opens", function()
    SoundManager.SetMusicVolume(0.2)
    open_window("Settings", Settings)
    assert.are.equal(0.2, math.floor(Settings.rows.Music.slider.Value * 10 + 0.5) / 10)
    assert.are.equal("20%", Settings.rows.Music.value.Content)
  end)

  it("mutes and unmutes the music", function()
    SoundManager.SetMusicMuted(false)
    open_window("Settings", Settings)
    click("Settings/MusicMute")
    assert.is_true(SoundManager.GetMusicMuted())
    assert.are.equal("Unmute", Settings.rows.Music.mute.Content)
    click("Settings/MusicMute")
    assert.is_false(SoundManager.GetMusicMuted())
  end)

  it("switches the language of every localised text", function()
    local title = open_window("Settings", Settings):FindChild("Text", "Title")
    click("Settings/Hindi")
    assert.are.equal("hi", Localization.CurrentLanguage)
    assert.are.equal("सेटिंग", title.Content)
    click("Settings/English")
    assert.are.equal("en", Localization.CurrentLanguage)
    assert.are.equal("Settings", title.Content)
  end)
end)
