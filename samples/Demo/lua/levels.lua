-- The lobby's level list: twelve levels on pages of four that snap (a swipe or the page buttons
-- below), each with its best score; a level opens once the one before it scored its goal. The
-- catalogue and the paging rules come first and use no host calls, so the test files check them.

local Log = clr.Quarrow.Log
local WidgetFactory = clr.Engine.UI.WidgetFactory
local V2 = clr.System.Numerics.Vector2
local Color = clr.Engine.Rendering.Color
local util = require("quarrow.util")
local Kit = require("ui_kit")

local Levels = { PER_PAGE = 4 }

-- Targets shrink, live shorter and come more at once as the levels go up.
Levels.catalogue = {}
for n = 1, 12 do
  Levels.catalogue[n] = {
    id = n,
    duration = 30,
    size = 130 - 6 * (n - 1),
    life = n > 1 and (3.2 - 0.15 * (n - 1)) or nil,
    concurrent = 1 + (n - 1) // 4,
    goal = 60 + 20 * (n - 1),
  }
end

function Levels.count() return #Levels.catalogue end

function Levels.page_count(total)
  total = total or Levels.count()
  return math.max(1, (total + Levels.PER_PAGE - 1) // Levels.PER_PAGE)
end

-- The page (from 0, as the paged view counts) that shows level n.
function Levels.page_of(n)
  return (n - 1) // Levels.PER_PAGE
end

-- The level numbers shown on a page (from 0); an empty list past the last page.
function Levels.on_page(page, total)
  total = total or Levels.count()
  local shown = {}
  for n = page * Levels.PER_PAGE + 1, math.min(total, (page + 1) * Levels.PER_PAGE) do shown[#shown + 1] = n end
  return shown
end

-- Level 1 is always open; another opens when the level before reached its goal. best(n) gives the
-- best score of level n.
function Levels.unlocked(n, best)
  if n == 1 then return true end
  local before = Levels.catalogue[n - 1]
  return before ~= nil and best(n - 1) >= before.goal
end

local OPEN = Color(0.2, 0.45, 0.8, 1)
local LOCKED = Color(0.3, 0.32, 0.38, 1)

local View = {}
View.__index = View

-- Writes each button's best score and lock from the current bests.
function View:refresh()
  for n, button in ipairs(self.buttons) do
    local best = self.best(n)
    local open = Levels.unlocked(n, self.best)
    button.Interactable = open
    button.TargetGraphic.Color = open and OPEN or LOCKED
    Kit.caption(button).Content = open and string.format("%d\n%s %d", n, self.best_word, best)
      or string.format("%d\n%s", n, self.locked_word)
  end
end

-- Shows the page of level n without the easing.
function View:show_level(n)
  self.scroll:SetPage(Levels.page_of(n), false, nil)
end

local function pages(view, panel, w)
  local rect = WidgetFactory.CreateRect(panel, "Pages", V2(w - 40, 150))
  Kit.place(rect, 20, 80, w - 40, 150)
  local scroll = rect.SceneObject:AddComponent(clr.ScrollPage)
  local viewport = WidgetFactory.CreateRect(rect.Transform, "Viewport", V2(0, 0))
  WidgetFactory.Stretch(viewport)
  viewport.SceneObject:AddComponent(clr.Engine.UI.RectMask2D)
  local content = WidgetFactory.CreateRect(viewport.Transform, "Content", V2(0, 0))
  WidgetFactory.Stretch(content)
  content.Pivot = V2(0, 0.5)
  scroll.Viewport = viewport
  scroll.Content = content
  scroll.Vertical = false
  scroll.Inertia = false
  local step = (w - 40) / Levels.PER_PAGE
  for p = 0, Levels.page_count() - 1 do
    local page = WidgetFactory.CreateRect(content.Transform, "Page" .. p, V2(0, 0))
    WidgetFactory.Stretch(page)
    for i, n in ipairs(Levels.on_page(p)) do
      local button = Kit.button(page.Transform, "", "Level" .. n, 0, 0, step - 20, 130, OPEN, function() view.choose(n) end)
      local r = button.RectTransform
      r.AnchorMin, r.AnchorMax, r.Pivot = V2(0.5, 0.5), V2(0.5, 0.5), V2(0.5, 0.5)
      r.AnchoredPosition = V2(-(w - 40) / 2 + step * (i - 0.5), 0)
      view.buttons[n] = button
    end
  end
  local ctrl = rect.SceneObject:AddComponent(clr.ScrollPageCtrl)
  ctrl.content = content.Transform
  ctrl.scrollRectBase = scroll
  ctrl.pageNum = Levels.page_count()
  ctrl.defaultPage = 0
  scroll:SetDragPageEvent(function(page) Log.Info("Levels: page {0}", page + 1) end)
  view.scroll = scroll

  local nav = WidgetFactory.CreateRect(panel, "PageButtons", V2(150, 30))
  Kit.place(nav, (w - 150) / 2, 36, 150, 30)
  for i = 0, Levels.page_count() - 1 do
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

-- Builds the list inside `panel` (a rectangle w x h). best(n) gives level n's best score;
-- choose(n) runs when an open level is clicked. Returns the view (refresh, show_level).
function Levels.build(panel, w, h, best, choose)
  local L = clr.LanguagesUtil
  local view = setmetatable({ buttons = {}, best = best, choose = choose,
    best_word = L.LocalizedString("levels.best"), locked_word = L.LocalizedString("levels.locked") }, View)
  Kit.label(panel, "", "Title", 20, h - 45, 300, 34, 24, "levels.title")
  pages(view, panel, w)
  view:refresh()
  -- the words inside the buttons follow the language like the labels do
  local languages = clr.Engine.Localization.LocalizationManager.LanguageChanged
  local function relabel()
    if util.isnull(view.scroll) then languages:Remove(relabel) return end
    view.best_word, view.locked_word = L.LocalizedString("levels.best"), L.LocalizedString("levels.locked")
    view:refresh()
  end
  languages:Add(relabel)
  Log.Info("Levels: open, {0} levels on {1} pages", Levels.count(), Levels.page_count())
  return view
end

return Levels
