-- LanguagesUtil.LocalizedString and the localisation manager as scripts use them.
local Manager = clr.Engine.Localization.LocalizationManager
local Tables = clr.Engine.Localization.LocalizationTables

local function load_demo()
  Manager.Load(Tables.Read('{"defaultLanguage":"en","languages":{"en":{"hello":"Hello","bye":"Bye"},"hi":{"hello":"नमस्ते"}}}', "lua"))
end

case("LanguagesUtil.LocalizedString(1): current language, default language, then the key", function()
  load_demo()
  Manager.SetLanguage("en", false)
  eq(clr.LanguagesUtil.LocalizedString("hello"), "Hello")
  Manager.SetLanguage("hi", false)
  eq(clr.LanguagesUtil.LocalizedString("hello"), "नमस्ते")
  eq(clr.LanguagesUtil.LocalizedString("bye"), "Bye", "missing in Hindi")
  eq(clr.LanguagesUtil.LocalizedString("none"), "none", "missing everywhere")
end)

case("LocalizationManager.LanguageChanged reaches a Lua function", function()
  load_demo()
  Manager.SetLanguage("en", false)
  local heard = nil
  local function listen(code) heard = code end
  Manager.LanguageChanged:Add(listen)
  Manager.SetLanguage("hi", false)
  eq(heard, "hi")
  eq(Manager.CurrentLanguage, "hi")
  Manager.LanguageChanged:Remove(listen)
end)
