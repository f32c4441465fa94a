-- The fonts of the demo's texts. The window templates name the engine's built-in font, which has no
-- Devanagari letters: Lohit Devanagari (assets/fonts/) draws them in every text as the default fallback
-- font (docs/scripting.md). It serves for the whole run, so its loader is never released.

local Log = clr.Quarrow.Log
local Font = clr.Engine.UI.Font

local Fonts = {}

Fonts.DEVANAGARI = "fonts/Lohit-Devanagari.ttf"

-- Loads the Devanagari font and makes it every font's fallback; false (and an error in the log) when the
-- build lacks it, and the Hindi texts then show boxes.
function Fonts.use()
  if Fonts.devanagari == nil then
    Fonts.loader = clr.Quarrow.AssetFileLoader.Load(Fonts.DEVANAGARI, function(ok, font)
      if ok then Fonts.devanagari = font end
    end, clr.Quarrow.LoaderMode.Sync)
  end
  if Fonts.devanagari == nil then
    Log.Error("Fonts: no {0} in the build, Hindi texts show boxes", Fonts.DEVANAGARI)
    return false
  end
  Font.SetDefaultFallbacks(Fonts.devanagari)
  return true
end

return Fonts
