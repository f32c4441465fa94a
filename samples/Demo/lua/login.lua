-- The rules of a player name, and where the last good one is kept. No host calls in the rules, so the
-- demo's test files check them directly.

local Login = {
  MIN = 3,
  MAX = 12,
  PREF_KEY = "demo.playerName",
}

-- Letters of every script are welcome (any byte of a multi-byte UTF-8 character); of plain ASCII
-- only letters, digits, space, "_" and "-": no markup that a chat line or a log would misread.
local function allowed(name)
  for _, code in utf8.codes(name) do
    if code < 128 and not string.char(code):match("[%w _%-]") then return false end
  end
  return true
end

-- Returns the cleaned name (spaces trimmed and runs of spaces made one), or nil and the key of the
-- message that says what is wrong.
function Login.validate(raw)
  if type(raw) ~= "string" then return nil, "login.empty" end
  local name = raw:gsub("^%s+", ""):gsub("%s+$", ""):gsub("%s+", " ")
  if name == "" then return nil, "login.empty" end
  local length = utf8.len(name)
  if not length then return nil, "login.chars" end
  if not allowed(name) then return nil, "login.chars" end
  if length < Login.MIN then return nil, "login.short" end
  if length > Login.MAX then return nil, "login.long" end
  return name
end

-- The remembered name, or nil. `prefs` is the game's string preferences (Game.Pref).
function Login.remembered(prefs)
  local name = prefs:GetString(Login.PREF_KEY, false)
  if name and Login.validate(name) == name then return name end
  return nil
end

function Login.remember(prefs, name)
  prefs:SetString(Login.PREF_KEY, name, false)
end

function Login.forget(prefs)
  prefs:SetString(Login.PREF_KEY, nil, false)
end

return Login
