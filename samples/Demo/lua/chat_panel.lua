-- The lobby's chat panel: the room's last lines, the connection's state, a line to type and Send.
-- Lines come from chat.lua; the chat's own notes (offline, joined ...) show in grey in the player's
-- language.

local WidgetFactory = clr.Engine.UI.WidgetFactory
local L = clr.LanguagesUtil
local V2 = clr.System.Numerics.Vector2
local Color = clr.Engine.Rendering.Color
local util = require("quarrow.util")
local Kit = require("ui_kit")
local chat = require("chat")

local ChatPanel = { SHOWN = 8 }

local STATE_COLOURS = { online = "#7ee081", offline = "#ff8a80", closed = "#ff8a80", connecting = "#ffd54f", idle = "#9aa4b8" }

-- Rich text is on for the notes' colours; a line's own "<" must not start a tag.
local function plain(text)
  return (tostring(text):gsub("<", "‹"))
end

-- One line as the panel shows it.
function ChatPanel.format(line)
  if line.key then
    local note = L.LocalizedString(line.key)
    if line.arg then note = note .. " " .. plain(line.arg) end
    return "<color=#9aa4b8>" .. note .. "</color>"
  end
  return "<b>" .. plain(line.sender or "?") .. "</b>: " .. plain(line.text)
end

-- The text of the last `count` lines, oldest first.
function ChatPanel.render(lines, count)
  local shown = {}
  for i = math.max(1, #lines - count + 1), #lines do shown[#shown + 1] = ChatPanel.format(lines[i]) end
  return table.concat(shown, "\n")
end

-- Builds the panel inside `panel` (w x h) and returns it (with `send_button` and `field`).
function ChatPanel.build(panel, w, h)
  local self = {}
  Kit.label(panel, "", "Title", 20, h - 45, 200, 34, 24, "chat.title")
  self.state = Kit.label(panel, "", "State", w - 220, h - 45, 200, 34, 18)
  self.state.Alignment = clr.Engine.UI.TextAnchor.MiddleRight
  self.lines = Kit.label(panel, "", "Lines", 20, 80, w - 40, h - 135, 18)
  self.lines.HorizontalOverflow = clr.Engine.UI.HorizontalWrapMode.Wrap
  self.lines.VerticalOverflow = clr.Engine.UI.VerticalWrapMode.Truncate
  self.lines.Alignment = clr.Engine.UI.TextAnchor.LowerLeft
  self.lines.SupportRichText = true

  self.field = WidgetFactory.CreateInputField(panel, L.LocalizedString("chat.say"), "Say", V2(w - 170, 44))
  Kit.place(self.field.RectTransform, 20, 20, w - 170, 44)
  self.field.CharacterLimit = chat.MAX_TEXT
  local function send()
    chat.say(self.field.Text)
    self.field.Text = ""
  end
  self.field.OnSubmit:AddListener(send)
  self.send_button = Kit.button(panel, "", "Send", w - 140, 20, 120, 44, Color(0.2, 0.45, 0.8, 1), send, "chat.send")

  local function refresh()
    if util.isnull(self.lines) then chat.unlisten(refresh) return end
    self.lines.Content = ChatPanel.render(chat.lines, ChatPanel.SHOWN)
    local state = chat.state == "connecting" and L.LocalizedString("chat.connecting") or chat.state
    self.state.Content = "<color=" .. (STATE_COLOURS[chat.state] or "#ffffff") .. ">● " .. state .. "</color>"
  end
  chat.listen(refresh)
  clr.Engine.Localization.LocalizationManager.LanguageChanged:Add(function() if not util.isnull(self.lines) then refresh() end end)
  refresh()
  return self
end

return ChatPanel
