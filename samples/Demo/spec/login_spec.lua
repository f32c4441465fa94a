-- The login: which names are taken and why others are not, the name kept for the next run, and the
-- login screen going on to the lobby only with a good name.

local UIModule = clr.Quarrow.UI.UIModule
local Login = require("login")
local Session = require("session")

describe("a player name", function()
  local cases = {
    { "Annie", "Annie" },
    { "  Annie  ", "Annie" },
    { "Ann  Lee", "Ann Lee" },
    { "x_y-z", "x_y-z" },
    { "राहुल", "राहुल" },            -- letters of another script count one each
    { "abc", "abc" },                -- exactly the shortest
    { "abcdefghijkl", "abcdefghijkl" }, -- exactly the longest
    { "", nil, "login.empty" },
    { "   ", nil, "login.empty" },
    { "ab", nil, "login.short" },
    { "abcdefghijklm", nil, "login.long" },
    { "Ann!", nil, "login.chars" },
    { "<b>Ann</b>", nil, "login.chars" },
    { "Ann\tLee", "Ann Lee" },       -- a tab is white space like any other
    { "\255\254abc", nil, "login.chars" }, -- not UTF-8
  }
  for _, case in ipairs(cases) do
    local raw, expected, why = case[1], case[2], case[3]
    it(string.format("%q gives %s", raw, expected and string.format("%q", expected) or why), function()
      local name, reason = Login.validate(raw)
      assert.are.equal(expected, name)
      assert.are.equal(why, reason)
    end)
  end

  it("refuses what is not a string", function()
    assert.are.same({ nil, "login.empty" }, { Login.validate(nil) })
  end)
end)

describe("the remembered name", function()
  local prefs = Session.prefs()
  after_each(function() Login.forget(prefs) end)

  it("is kept in the preferences and forgotten on logout", function()
    Login.remember(prefs, "Annie")
    assert.are.equal("Annie", Login.remembered(prefs))
    assert.are.equal("Annie", prefs:GetString(Login.PREF_KEY, false))
    Login.forget(prefs)
    assert.is_nil(Login.remembered(prefs))
  end)

  it("is not offered when the stored text breaks the rules", function()
    prefs:SetString(Login.PREF_KEY, "<script>", false)
    assert.is_nil(Login.remembered(prefs))
  end)
end)

describe("the login screen", function()
  local LoginWindow = require("login_window")
  local prefs = Session.prefs()

  after_each(function()
    UIModule.Instance:CloseWindow("Login")
    UIModule.Instance:CloseWindow("Lobby")
    Login.forget(prefs)
    Session.name = nil
  end)

  it("says why a name is refused and stays", function()
    open_window("Login", LoginWindow)
    LoginWindow.field.Text = "ab"
    click("Login/Enter")
    assert.are.equal("That name is too short", LoginWindow.message.Content)
    assert.truthy(UIModule.Instance:IsOpen("Login"))
    assert.is_nil(Login.remembered(prefs))
  end)

  it("remembers a good name and opens the lobby with it", function()
    open_window("Login", LoginWindow)
    LoginWindow.field.Text = "  Annie "
    click("Login/Enter")
    wait_until(function() return UIModule.Instance:IsOpen("Lobby") end, 10, "the lobby")
    assert.falsy(UIModule.Instance:IsOpen("Login"))
    assert.are.equal("Annie", Login.remembered(prefs))
    assert.are.equal("Welcome, Annie", require("lobby_window").welcome.Content)
  end)

  it("fills in the name remembered from the last run", function()
    Login.remember(prefs, "Bob")
    open_window("Login", LoginWindow)
    assert.are.equal("Bob", LoginWindow.field.Text)
  end)
end)
