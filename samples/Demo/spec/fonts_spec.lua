-- The demo's fonts: every character of every Hindi text is drawn in a letter of the built-in font or of
-- its Devanagari fallback, none as the missing glyph's box.

local Font = clr.Engine.UI.Font
local LocalizationTables = clr.Engine.Localization.LocalizationTables
local Fonts = require("fonts")

describe("the demo's fonts", function()
  it("draw every character of the Hindi texts", function()
    assert.is_true(Fonts.use())
    local builtin = Font.GetBuiltin("Arial.ttf")
    local ka = utf8.codepoint("क")
    assert.is_false(builtin:HasCharacter(ka))
    assert.is_true(builtin:CanDraw(ka))

    local bytes = clr.Engine.Assets.EngineResources.LoadBytes(LocalizationTables.ResourcePath)
    local hindi = LocalizationTables.Read(bytes, LocalizationTables.FileName).Languages["hi"]
    local missing, texts = {}, 0
    for key, text in pairs(hindi) do
      texts = texts + 1
      for _, c in utf8.codes(text) do
        if c >= 0x20 and not builtin:CanDraw(c) then missing[#missing + 1] = string.format("%s: U+%04X", key, c) end
      end
    end
    assert.is_true(texts > 20, "the Hindi table is read")
    assert.are.same({}, missing)
  end)
end)
