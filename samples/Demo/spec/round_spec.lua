-- The rules of a round: points, combos and misses, the clock, where targets go, and the best score
-- kept in the preferences.

local Round = require("round")
local Session = require("session")

local LEVEL = { duration = 10, size = 100 }
local FIELD = { width = 1280, height = 630 }

describe("a round's score", function()
  local round
  before_each(function() round = Round.new(LEVEL, FIELD, 42) end)

  it("grows by two for every hit in a row, up to five steps", function()
    local points = {}
    for i = 1, 8 do points[i] = round:hit() end
    assert.are.same({ 10, 12, 14, 16, 18, 20, 20, 20 }, points)
    assert.are.equal(130, round.score)
    assert.are.equal(8, round.best_combo)
  end)

  it("loses five for a miss, which also ends the combo", function()
    round:hit() round:hit()
    assert.are.equal(5, round:miss())
    assert.are.equal(17, round.score)
    assert.are.equal(10, round:hit())
    assert.are.equal(2, round.best_combo)
  end)

  it("never goes below zero", function()
    round:hit()
    assert.are.equal(5, round:miss())
    assert.are.equal(5, round:miss())
    assert.are.equal(0, round:miss())
    assert.are.equal(0, round.score)
  end)

  it("ends the combo, not the score, when a target gets away", function()
    round:hit() round:hit()
    round:escape()
    assert.are.equal(22, round.score)
    assert.are.equal(10, round:next_hit_points())
  end)

  it("ends once the clock runs out, and then counts nothing", function()
    assert.is_false(round:tick(9.5))
    assert.is_true(round:tick(0.75))
    assert.are.equal(0, round.time_left)
    assert.is_false(round:tick(1))
    assert.are.equal(0, round:hit())
    assert.are.equal(0, round:miss())
    assert.are.equal(0, round.score)
  end)

  it("gives the accuracy in whole percent", function()
    assert.are.equal(100, round:accuracy())
    round:hit() round:hit() round:miss()
    assert.are.equal(67, round:accuracy())
  end)
end)

describe("a round's targets", function()
  it("sit wholly inside the field", function()
    local round = Round.new(LEVEL, FIELD, 7)
    for _ = 1, 500 do
      local x, y = round:next_position()
      assert(x >= 50 and x <= FIELD.width - 50, "x out of the field: " .. x)
      assert(y >= 50 and y <= FIELD.height - 50, "y out of the field: " .. y)
    end
  end)

  it("come in the same places for the same seed and elsewhere for another", function()
    local a, b, c = Round.new(LEVEL, FIELD, 7), Round.new(LEVEL, FIELD, 7), Round.new(LEVEL, FIELD, 8)
    local same, other = true, false
    for _ = 1, 10 do
      local ax, ay = a:next_position()
      local bx, by = b:next_position()
      local cx, cy = c:next_position()
      same = same and ax == bx and ay == by
      other = other or ax ~= cx or ay ~= cy
    end
    assert.is_true(same)
    assert.is_true(other)
  end)
end)

describe("the best score", function()
  local prefs = Session.prefs()
  after_each(function() prefs:SetString(Round.best_key(99), nil, false) end)

  it("is kept only when a round beats it", function()
    assert.are.equal(0, Round.best(prefs, 99))
    local first = Round.new(LEVEL, FIELD, 1)
    first:hit() first:hit()
    assert.is_true(first:record(prefs, 99))
    assert.are.equal(22, Round.best(prefs, 99))

    local worse = Round.new(LEVEL, FIELD, 1)
    worse:hit()
    assert.is_false(worse:record(prefs, 99))
    local equal = Round.new(LEVEL, FIELD, 1)
    equal:hit() equal:hit()
    assert.is_false(equal:record(prefs, 99))
    assert.are.equal(22, Round.best(prefs, 99))
    assert.are.equal("22", prefs:GetString(Round.best_key(99), false))
  end)
end)
