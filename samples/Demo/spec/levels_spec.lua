-- The level list: pages of four, which levels are open, and the lobby's paged view that shows them.

local UIModule = clr.Quarrow.UI.UIModule
local Levels = require("levels")
local Round = require("round")
local Session = require("session")

describe("the level pages", function()
  it("hold four levels each, the last page what is left", function()
    assert.are.equal(3, Levels.page_count())
    assert.are.equal(3, Levels.page_count(9))
    assert.are.equal(1, Levels.page_count(0))
    assert.are.same({ 1, 2, 3, 4 }, Levels.on_page(0))
    assert.are.same({ 9, 10, 11, 12 }, Levels.on_page(2))
    assert.are.same({ 9 }, Levels.on_page(2, 9))
    assert.are.same({}, Levels.on_page(3))
  end)

  local pages = { { 1, 0 }, { 4, 0 }, { 5, 1 }, { 8, 1 }, { 9, 2 }, { 12, 2 } }
  for _, case in ipairs(pages) do
    it("show level " .. case[1] .. " on page " .. case[2], function()
      assert.are.equal(case[2], Levels.page_of(case[1]))
    end)
  end
end)

describe("an open level", function()
  it("is the first, or one whose level before reached its goal", function()
    local bests = { [1] = 59, [2] = 80 }
    local best = function(n) return bests[n] or 0 end
    assert.is_true(Levels.unlocked(1, best))
    assert.is_false(Levels.unlocked(2, best))    -- level 1's goal is 60
    bests[1] = 60
    assert.is_true(Levels.unlocked(2, best))
    assert.is_true(Levels.unlocked(3, best))     -- level 2's goal is 80
    assert.is_false(Levels.unlocked(4, best))
  end)

  it("gets harder level by level", function()
    for n = 2, Levels.count() do
      local this, before = Levels.catalogue[n], Levels.catalogue[n - 1]
      assert(this.size < before.size, "level " .. n .. " has no smaller targets")
      assert(this.goal > before.goal, "level " .. n .. " has no higher goal")
      assert(this.concurrent >= before.concurrent, "level " .. n .. " has fewer targets at once")
    end
  end)
end)

describe("the lobby's level list", function()
  local Lobby = require("lobby_window")
  local prefs = Session.prefs()
  local PAGES = "Lobby/LevelList/Pages"

  after_each(function()
    prefs:SetString(Round.best_key(1), nil, false)
    UIModule.Instance:CloseWindow("Level")
    UIModule.Instance:CloseWindow("Lobby")
  end)

  it("turns to a page from its page button", function()
    open_window("Lobby", Lobby)
    assert.are.equal(0, Lobby.levels.scroll:GetCurPage())
    click("Lobby/LevelList/PageButtons/Page2")
    wait_until(function() return Lobby.levels.scroll:GetCurPage() == 2 end, 5, "page 3")
    click("Lobby/LevelList/PageButtons/Page0")
    wait_until(function() return Lobby.levels.scroll:GetCurPage() == 0 end, 5, "page 1")
  end)

  it("opens level 2 once level 1's best reaches the goal", function()
    open_window("Lobby", Lobby)
    local second = Lobby.levels.buttons[2]
    assert.is_false(second.Interactable)
    assert.matches("locked", require("ui_kit").caption(second).Content)
    prefs:SetString(Round.best_key(1), "75", false)
    Lobby.levels:refresh()
    assert.is_true(second.Interactable)
    assert.are.equal("1\nbest 75", require("ui_kit").caption(Lobby.levels.buttons[1]).Content)
  end)

  it("starts a level from its button", function()
    open_window("Lobby", Lobby)
    click(PAGES .. "/Viewport/Content/Page0/Level1")
    wait_until(function() return UIModule.Instance:IsOpen("Level") end, 10, "the level")
    assert.falsy(UIModule.Instance:IsOpen("Lobby"))
    assert.are.equal(1, require("level_window").level_id)
  end)
end)
