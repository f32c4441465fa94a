-- Small helpers the demo's windows share for widgets they build from script: placing a rectangle,
-- a label (optionally localised), a coloured button, and a short sound on every button press.

local WidgetFactory = clr.Engine.UI.WidgetFactory
local LocalizedText = clr.Engine.Localization.LocalizedText
local V2 = clr.System.Numerics.Vector2
local Color = clr.Engine.Rendering.Color
local Sound = require("sound")

local Kit = {}

Kit.white = Color(1, 1, 1, 1)

-- Places a rectangle by its lower-left corner, in the parent's space measured from the parent's
-- lower-left corner: the way a designer reads a mock-up.
function Kit.place(rect, x, y, w, h)
  rect.AnchorMin = V2(0, 0)
  rect.AnchorMax = V2(0, 0)
  rect.Pivot = V2(0, 0)
  rect.SizeDelta = V2(w, h)
  rect.AnchoredPosition = V2(x, y)
  return rect
end

-- A white label; with `key` it follows the language (the key is shown until the tables load).
function Kit.label(parent, text, name, x, y, w, h, size, key)
  local label = WidgetFactory.CreateText(parent, text or "", name, V2(w, h), size or 20)
  Kit.place(label.RectTransform, x, y, w, h)
  label.Color = Kit.white
  if key then label.SceneObject:AddComponent(LocalizedText).Key = key end
  return label
end

-- A rounded button with a white label; `onClick` runs after the click sound.
function Kit.button(parent, text, name, x, y, w, h, color, onClick, key)
  local button = WidgetFactory.CreateButton(parent, text or "", name, V2(w, h))
  Kit.place(button.RectTransform, x, y, w, h)
  if color then button.TargetGraphic.Color = color end
  local label = button.Transform:Find("Text").SceneObject:GetComponent(clr.Engine.UI.Text)
  label.Color = Kit.white
  label.FontSize = math.min(22, math.floor(h * 0.45))
  if key then label.SceneObject:AddComponent(LocalizedText).Key = key end
  if onClick then Kit.on_click(button, onClick) end
  return button, label
end

-- Runs `action` after the click sound whenever `button` is clicked.
function Kit.on_click(button, action)
  button.OnClick:AddListener(function()
    Sound.click()
    action()
  end)
  return button
end

-- The text of `key` in the current language with "{0}", "{1}" ... replaced by the arguments.
function Kit.text(key, ...)
  local args = table.pack(...)
  return (clr.LanguagesUtil.LocalizedString(key):gsub("{(%d)}", function(i)
    local value = args[tonumber(i) + 1]
    return value == nil and "" or tostring(value)
  end))
end

-- The text component of a button made by Kit.button or by a template with a "Text" child.
function Kit.caption(button)
  return button.Transform:Find("Text").SceneObject:GetComponent(clr.Engine.UI.Text)
end

return Kit
