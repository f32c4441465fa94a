-- The demo's music and clicks, through the host's sound manager. The sounds live in the engine
-- resources folder: resources/SoundManager/Music/*.ogg and resources/SoundManager/Sounds/*.wav.

local SoundManager = clr.SoundManager

local Sound = {}

-- A sound played by name loops until told otherwise: a click plays once. The click is preloaded
-- (resources/SoundManagerSettings.json lists it), so the first one is heard at once.
function Sound.click()
  SoundManager.PlaySoundUI("Click"):SetLooped(false)
end

-- Changing the track fades the old one out while the new one fades in.
function Sound.music(name)
  SoundManager.PlayMusic(name)
end

return Sound
