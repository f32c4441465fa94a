-- A level list beside the first window, built from the script with the host's widgets: three pages of
-- level buttons that snap (a swipe or the page buttons below), a four-box code entry, a tooltip on the
-- "?" button, and a switch between English and Hindi that the labels follow.

local Log = clr.Quarrow.Log
local WidgetFactory = clr.Engine.UI.WidgetFactory
local LocalizedText = clr.Engine.Localization.LocalizedText
local V2 = clr.System.Numerics.Vector2
local Color = clr.Engine.Rendering.Color

local Levels = {}

local function place(rect, x, y, w, h)
  rect.AnchorMin = V2(0, 0)
  rect.AnchorMax = V2(0, 0)
  rect.Pivot = V2(0, 0)
  rect.SizeDelta = V2(w, h)
  rect.AnchoredPosition = V2(x, y)
end

local function label(parent, key, x, y, w, h)
  local text = WidgetFactory.CreateText(parent, "", key, V2(w, h), 20)
  place(text.RectTransform, x, y, w, h)
  text.Color = Color(1, 1, 1, 1)
  text.SceneObject:AddComponent(LocalizedText).Key = key
  return text
end

local function pages(panel)
  local view = WidgetFactory.CreateRect(panel, "Pages", V2(400, 110))
  place(view, 20, 100, 400, 110)
  local scroll = view.SceneObject:AddComponent(clr.ScrollPage)
  local viewport = WidgetFactory.CreateRect(view.Transform, "Viewport", V2(0, 0))
  WidgetFactory.Stretch(viewport)
  viewport.SceneObject:AddComponent(clr.Engine.UI.RectMask2D)
  local content = WidgetFactory.CreateRect(viewport.Transform, "Content", V2(0, 0))
  WidgetFactory.Stretch(content)
  content.Pivot = V2(0, 0.5)
  scroll.Viewport = viewport
  scroll.Content = content
  scroll.Vertical = false
  scroll.Inertia = false
  for p = 0, 2 do
    local page = WidgetFactory.CreateRect(content.Transform, "Page" .. p, V2(0, 0))
    WidgetFactory.Stretch(page)
    for i = 1, 4 do
      local n = p * 4 + i
      local button = WidgetFactory.CreateButton(page.Transform, tostring(n), "Level" .. n, V2(80, 70))
      button.RectTransform.AnchoredPosition = V2(-150 + (i - 1) * 100, 0)
      button.OnClick:AddListener(function() Log.Info("Levels: level {0} chosen", n) end)
    end
  end
  local ctrl = view.SceneObject:AddComponent(clr.ScrollPageCtrl)
  ctrl.content = content.Transform
  ctrl.scrollRectBase = scroll
  ctrl.pageNum = 3
  ctrl.defaultPage = 0
  scroll:SetDragPageEvent(function(page) Log.Info("Levels: page {0}", page + 1) end)

  local nav = WidgetFactory.CreateRect(panel, "PageButtons", V2(150, 30))
  place(nav, 145, 62, 150, 30)
  for i = 0, 2 do
    local button = WidgetFactory.CreateButton(nav.Transform, tostring(i + 1), "Page" .. i, V2(40, 30))
    button.RectTransform.AnchoredPosition = V2(-50 + i * 50, 0)
  end
  local bar = WidgetFactory.CreateImage(nav.Transform, "Bar", nil, V2(40, 4))
  bar.Color = Color(1, 0.8, 0.2, 1)
  bar.RectTransform.AnchoredPosition = V2(-50, -19)
  local pager = nav.SceneObject:AddComponent(clr.ScrollPageNav)
  pager.scrollPage = scroll
  pager.scrollPageCtrl = ctrl
  pager.dragBar = bar.Transform
end

local function code_entry(panel)
  local entry = WidgetFactory.CreateRect(panel, "Code", V2(200, 36))
  place(entry, 220, 16, 200, 36)
  for i = 0, 3 do
    local box = WidgetFactory.CreateInputField(entry.Transform, "", "Box" .. i, V2(40, 36))
    box.CharacterLimit = 1
    box.RectTransform.AnchoredPosition = V2(-75 + i * 50, 0)
  end
  local code = entry.SceneObject:AddComponent(clr.Code.UI.UIOTPInputField)
  code.OnInputEnd:AddListener(function(text)
    Log.Info("Levels: code {0} entered", text)
    code:Clear()
  end)
end

local function tooltip(panel, target)
  local root = WidgetFactory.CreateRect(panel, "Tooltip", V2(0, 0))
  place(root, 0, 0, 0, 0)
  local bg = WidgetFactory.CreateImage(root.Transform, "bgNode", WidgetFactory.RoundedSprite, V2(220, 50))
  bg.Color = Color(0.15, 0.15, 0.2, 1)
  local text = WidgetFactory.CreateText(bg.Transform, "", "Text", V2(200, 40), 16)
  text.Color = Color(1, 1, 1, 1)
  text.SceneObject:AddComponent(LocalizedText).Key = "levels.tip"
  local arrow = WidgetFactory.CreateImage(root.Transform, "arrow", nil, V2(16, 8))
  arrow.Color = Color(0.15, 0.15, 0.2, 1)
  local tip = root.SceneObject:AddComponent(clr.Code.UI.Tooltip)
  tip:Hover(target, 2, 220)
  return tip
end

function Levels.open()
  local canvas = WidgetFactory.CreateCanvas("Levels", clr.Engine.UI.RenderMode.ScreenSpaceOverlay, nil, 10)
  local panel = WidgetFactory.CreatePanel(canvas.Transform, "LevelsPanel", Color(0.12, 0.16, 0.25, 0.95))
  local rect = panel.RectTransform
  rect.AnchorMin = V2(1, 0)
  rect.AnchorMax = V2(1, 0)
  rect.Pivot = V2(1, 0)
  rect.SizeDelta = V2(440, 270)
  rect.AnchoredPosition = V2(-20, 20)

  label(panel.Transform, "levels.title", 20, 225, 200, 34)
  label(panel.Transform, "levels.code", 20, 20, 190, 30)
  pages(panel.Transform)
  code_entry(panel.Transform)

  local help = WidgetFactory.CreateButton(panel.Transform, "?", "Help", V2(34, 34))
  place(help.RectTransform, 386, 226, 34, 34)
  local shown = nil
  help.OnClick:AddListener(function()
    if shown then shown:Hide(); shown = nil else shown = tooltip(panel.Transform, help.SceneObject) end
  end)

  local english = WidgetFactory.CreateToggle(panel.Transform, "English", "Language", true)
  place(english.RectTransform, 250, 228, 120, 30)
  english.SceneObject:AddComponent(clr.Code.UI.LanguageToggle)
  local english_label = english.Transform:Find("Label").SceneObject:GetComponent(clr.Engine.UI.Text)
  english_label.Color = Color(1, 1, 1, 1)

  Log.Info("Levels: open")
end

return Levels
