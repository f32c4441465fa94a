-- Tooltips on hover: a button given a text key shows a small bubble beside it while the pointer is
-- over it (the host's Code.UI.Tooltip places the bubble and its arrow), in the current language.

local WidgetFactory = clr.Engine.UI.WidgetFactory
local LocalizedText = clr.Engine.Localization.LocalizedText
local V2 = clr.System.Numerics.Vector2
local Color = clr.Engine.Rendering.Color
local util = require("quarrow.util")

local Tips = {}

Tips.Align = { Left = 0, Right = 1, Top = 2, Bottom = 3 }

local BUBBLE = Color(0.1, 0.1, 0.14, 0.95)

-- Builds the bubble under `layer` (any rectangle above the target: the window's root) and places it.
-- `offset` (-1 to 1) slides the bubble along the target's side: keeps it on screen at an edge.
function Tips.show(layer, target, key, align, offset)
  local width = 300
  local root = WidgetFactory.CreateRect(layer, "Tooltip", V2(0, 0))
  local bg = WidgetFactory.CreateImage(root.Transform, "bgNode", WidgetFactory.RoundedSprite, V2(width, 40))
  bg.Color = BUBBLE
  bg.RaycastTarget = false
  local text = WidgetFactory.CreateText(bg.Transform, "", "Text", V2(width - 16, 32), 16, clr.Engine.UI.TextAnchor.MiddleCenter)
  text.Color = Color(1, 1, 1, 1)
  text.RaycastTarget = false
  text.SceneObject:AddComponent(LocalizedText).Key = key
  local arrow = WidgetFactory.CreateImage(root.Transform, "arrow", nil, V2(14, 8))
  arrow.Color = BUBBLE
  arrow.RaycastTarget = false
  -- the children must exist before the tooltip component looks for them
  local tip = root.SceneObject:AddComponent(clr.Code.UI.Tooltip)
  tip.offsetPercent = offset or 0
  tip:Hover(target, align or Tips.Align.Bottom, width)
  return tip
end

-- Shows the tooltip `key` while the pointer is over `button` (any widget with a graphic).
function Tips.attach(layer, button, key, align, offset)
  local obj = button.SceneObject
  obj:AddComponent(clr.PointerEventNotifier)
  local behaviour = obj:AddComponent(clr.LuaBehaviour)
  local shown = nil
  local function hide()
    if shown and not util.isnull(shown) then shown:Hide() end
    shown = nil
  end
  behaviour.OnPointerEvent:Add(function(name)
    if name == "OnPointerEnter" then
      hide()
      shown = Tips.show(layer, obj, key, align, offset)
    elseif name == "OnPointerExit" or name == "OnPointerClick" then
      hide()
    end
  end)
  behaviour.OnDestroyEvent:Add(hide)
end

return Tips
