-- The rules of one tap-the-targets round, kept apart from the window so they can be tested alone:
-- time, score, combo, where the next target goes, and the best score kept in the preferences.
--
-- A hit is worth BASE points plus COMBO_STEP for every hit before it without a miss (at most
-- COMBO_CAP steps); a miss costs MISS_PENALTY, never below zero, and ends the combo. A target that
-- times out only ends the combo.

local Round = {
  BASE = 10,
  COMBO_STEP = 2,
  COMBO_CAP = 5,
  MISS_PENALTY = 5,
}
Round.__index = Round

-- level: { duration = seconds, size = target size, life = seconds a target stays (nil: until hit) }
-- field: { width = w, height = h } of the area the targets appear in; seed: positions repeat per seed.
function Round.new(level, field, seed)
  return setmetatable({
    level = level,
    field = field,
    time_left = level.duration,
    score = 0,
    hits = 0,
    misses = 0,
    escaped = 0,
    combo = 0,
    best_combo = 0,
    finished = false,
    _seed = (seed or 1) % 2147483647,
  }, Round)
end

-- The points the next hit is worth.
function Round:next_hit_points()
  return Round.BASE + Round.COMBO_STEP * math.min(self.combo, Round.COMBO_CAP)
end

-- Returns the points scored (0 once the round is over).
function Round:hit()
  if self.finished then return 0 end
  local points = self:next_hit_points()
  self.score = self.score + points
  self.hits = self.hits + 1
  self.combo = self.combo + 1
  if self.combo > self.best_combo then self.best_combo = self.combo end
  return points
end

-- Returns the points lost (0 once the round is over, or at a score of 0).
function Round:miss()
  if self.finished then return 0 end
  local lost = math.min(self.score, Round.MISS_PENALTY)
  self.score = self.score - lost
  self.misses = self.misses + 1
  self.combo = 0
  return lost
end

function Round:escape()
  if self.finished then return end
  self.escaped = self.escaped + 1
  self.combo = 0
end

-- Moves the clock on; returns true in the call that ends the round.
function Round:tick(dt)
  if self.finished then return false end
  self.time_left = math.max(0, self.time_left - dt)
  if self.time_left == 0 then
    self.finished = true
    return true
  end
  return false
end

-- Hits out of all taps, in whole percent (100 before any tap).
function Round:accuracy()
  local taps = self.hits + self.misses
  if taps == 0 then return 100 end
  return math.floor(self.hits * 100 / taps + 0.5)
end

-- A Park-Miller step: the same seed gives the same targets on every machine.
function Round:_random()
  self._seed = (self._seed * 16807) % 2147483647
  return self._seed / 2147483647
end

-- The centre of the next target, from the field's lower-left corner, the whole target inside.
function Round:next_position()
  local half = self.level.size / 2
  local x = half + self:_random() * (self.field.width - self.level.size)
  local y = half + self:_random() * (self.field.height - self.level.size)
  return math.floor(x), math.floor(y)
end

function Round.best_key(level_id)
  return "demo.best." .. level_id
end

-- The best score of a level so far (0 when none). `prefs` is the game's string preferences.
function Round.best(prefs, level_id)
  return math.tointeger(tonumber(prefs:GetString(Round.best_key(level_id), false) or "0")) or 0
end

-- Keeps the round's score when it beats the best; returns true when it did.
function Round:record(prefs, level_id)
  if self.score <= Round.best(prefs, level_id) then return false end
  prefs:SetString(Round.best_key(level_id), tostring(self.score), false)
  return true
end

return Round
