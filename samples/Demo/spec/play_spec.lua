-- A round in the level window: a tap on a target scores and brings the next one, a tap beside the
-- targets costs points, and the end of the clock shows the result and keeps a better score.

local UIModule = clr.Quarrow.UI.UIModule
local Round = require("round")
local Session = require("session")
local Level = require("level_window")

describe("the level window", function()
  local prefs = Session.prefs()

  after_each(function()
    UIModule.Instance:CloseWindow("Level")
    UIModule.Instance:CloseWindow("Lobby")
    prefs:SetString(Round.best_key(1), nil, false)
  end)

  it("scores a hit and puts up the next target", function()
    open_window("Level", Level, 1)
    assert.are.equal("Score 0", Level.score.Content)
    click("Level/Field/Target1")
    assert.are.equal(10, Level.round.score)
    assert.are.equal("Score 10", Level.score.Content)
    click("Level/Field/Target2")
    assert.are.equal(22, Level.round.score)
    assert.truthy(Level.targets.Target3)
    assert.falsy(Level.targets.Target1)
  end)

  it("takes points for a tap beside the targets", function()
    open_window("Level", Level, 1)
    click("Level/Field/Target1")
    -- the field's own button takes a tap that meets no target
    Level.field.SceneObject:GetComponent(clr.Engine.UI.Button).OnClick:Invoke()
    assert.are.equal(5, Level.round.score)
    assert.are.equal(1, Level.round.misses)
  end)

  it("shows the result when the clock runs out and keeps the better score", function()
    prefs:SetString(Round.best_key(1), "5", false)
    open_window("Level", Level, 1)
    click("Level/Field/Target1")
    Level.round.time_left = 0.01
    wait_until(function() return Level.round.finished end, 5, "the end of the round")
    frames(1)
    assert.truthy(Level.result.ActiveSelf)
    assert.are.equal("New best score!", Level.new_best.Content)
    assert.are.equal(10, Round.best(prefs, 1))
    assert.are.same({}, Level.targets)
  end)

  it("keeps no score when the player leaves before the end", function()
    open_window("Level", Level, 1)
    click("Level/Field/Target1")
    click("Level/Hud/Back")
    wait_until(function() return UIModule.Instance:IsOpen("Lobby") end, 10, "the lobby")
    assert.are.equal(0, Round.best(prefs, 1))
  end)

  it("lets a target get away after its time from level 2 on, and puts up another", function()
    open_window("Level", Level, 2)
    local life = require("levels").catalogue[2].life
    assert.truthy(Level.targets.Target1)
    wait_until(function() return Level.round.escaped == 1 end, 10, "the first target to get away")
    assert(Level.round.level.duration - Level.round.time_left >= life - 0.1, "it got away too early")
    assert.falsy(Level.targets.Target1)
    assert.truthy(Level.targets.Target2)
    assert.are.equal(0, Level.round.score)
  end)

  it("plays the level again from the result", function()
    open_window("Level", Level, 1)
    click("Level/Field/Target1")
    Level.round.time_left = 0.01
    wait_until(function() return Level.result.ActiveSelf end, 5, "the result")
    click("Level/Result/Again")
    assert.falsy(Level.result.ActiveSelf)
    assert.are.equal(0, Level.round.score)
    assert.are.equal(30, math.ceil(Level.round.time_left))
  end)
end)
