-- A round of tap-the-targets: targets pop in (a tween with a little overshoot) and bob, a hit bursts
-- into sparks (particles drawn inside the window) with a sound and a floating score, a tap beside
-- them is a miss, and when the clock runs out the round's score is kept when it beats the best
-- (round.lua has the rules). Template: assets/BundleResources/UI/Level.prefab.

local Log = clr.Quarrow.Log
local UIModule = clr.Quarrow.UI.UIModule
local AppEngine = clr.Quarrow.AppEngine
local Clock = clr.Engine.Time.Clock
local EngineObject = clr.Engine.EngineObject
local WidgetFactory = clr.Engine.UI.WidgetFactory
local Tw = clr.Engine.Tween
local P = clr.Engine.Particles
local Color = clr.Engine.Rendering.Color
local V2, V3 = clr.System.Numerics.Vector2, clr.System.Numerics.Vector3
local util = require("quarrow.util")
local Kit = require("ui_kit")
local Levels = require("levels")
local Round = require("round")
local Session = require("session")
local SoundManager = clr.SoundManager

local LevelWindow = { HUD_HEIGHT = 90 }

local function sound(name)
  SoundManager.PlaySoundUI(name):SetLooped(false)
end

function LevelWindow:OnInit(controller)
  self.field = controller:FindChild("Engine.UI.Image", "Field")
  self.template = controller:FindChild("SceneObject", "TargetTemplate")
  self.spark = controller:FindChild("Engine.UI.Image", "Spark").Sprite.Texture
  self.score = controller:FindChild("Text", "Hud/Score")
  self.time = controller:FindChild("Text", "Hud/Time")
  self.best = controller:FindChild("Text", "Hud/Best")
  self.result = controller:FindChild("SceneObject", "Result")
  self.summary = controller:FindChild("Text", "Result/Summary")
  self.new_best = controller:FindChild("Text", "Result/NewBest")
  self.field.SceneObject:GetComponent(clr.Engine.UI.Button).OnClick:AddListener(function() self:Miss() end)
  local function on(path, action) Kit.on_click(controller:FindChild("Button", path), action) end
  on("Hud/Back", function() self:Leave() end)
  on("Result/Again", function() self:Start(self.level_id) end)
  on("Result/Lobby", function() self:Leave() end)
  self.tick = function() self:Tick() end
  self.targets = {}
  self.serial = 0
end

function LevelWindow:FieldSize()
  local size = self.field.RectTransform.Rect.Size
  if size.X > 0 and size.Y > 0 then return size.X, size.Y end
  local Screen = clr.Engine.App.Screen
  return Screen.Width, Screen.Height - LevelWindow.HUD_HEIGHT
end

function LevelWindow:ShowScore()
  self.score.Content = Kit.text("level.score", self.round.score)
  self.time.Content = tostring(math.ceil(self.round.time_left))
end

-- A text that floats up and fades where something happened: "+12", "-5".
function LevelWindow:Float(text, x, y, color)
  local label = Kit.label(self.field.Transform, text, "Float", x - 60, y, 120, 40, 30)
  label.Alignment = clr.Engine.UI.TextAnchor.MiddleCenter
  label.Color = color
  label.RaycastTarget = false
  Tw.Tweens.LocalMoveY(label.Transform, label.Transform.LocalPosition.Y + 60, 0.6)
  Tw.Tweens.Fade(label, 0, 0.6):OnComplete(function() EngineObject.Destroy(label.SceneObject) end)
end

function LevelWindow:Burst(x, y)
  local rect = WidgetFactory.CreateRect(self.field.Transform, "Sparks", V2(0, 0))
  Kit.place(rect, x, y, 0, 0)
  local sparks = rect.SceneObject:AddComponent(util.typeof(P.ParticleSystem))
  sparks.PlayOnAwake = false
  sparks.Looping = false
  sparks.RateOverTime = 0
  sparks.Shape = P.ParticleShape.Circle
  sparks.Radius = 0.2
  sparks.StartSpeed = P.ParticleValue(1.5, 4)
  sparks.StartLifetime = P.ParticleValue(0.35, 0.7)
  sparks.StartSize = P.ParticleValue(0.1, 0.24)
  sparks.StartColor = P.ParticleColor(Color(1, 0.85, 0.3, 1), Color(1, 0.4, 0.2, 1))
  sparks.ColorOverLifetime = P.Gradient(P.GradientKey(0, Color(1, 1, 1, 1)), P.GradientKey(1, Color(1, 1, 1, 0)))
  sparks.Texture = self.spark
  local drawn = rect.SceneObject:AddComponent(util.typeof(P.UIParticles))
  drawn.RaycastTarget = false
  sparks:Emit(32)
  Tw.Tweens.DelayedCall(1, function() EngineObject.Destroy(rect.SceneObject) end)
end

function LevelWindow:Spawn()
  local round = self.round
  local x, y = round:next_position()
  self.serial = self.serial + 1
  local obj = EngineObject.Instantiate(self.template, self.field.Transform)
  obj.Name = "Target" .. self.serial
  obj:SetActive(true)
  local rect = obj.Transform
  local size = round.level.size
  rect.AnchorMin, rect.AnchorMax, rect.Pivot = V2(0, 0), V2(0, 0), V2(0.5, 0.5)
  rect.SizeDelta = V2(size, size)
  rect.AnchoredPosition = V2(x, y)
  rect.LocalScale = V3(0.01, 0.01, 1)
  local target = { obj = obj, x = x, y = y, age = 0 }
  self.targets[obj.Name] = target
  Tw.Tweens.ScaleUniform(rect, 1, 0.3):SetEase(Tw.Ease.OutBack)
  Tw.Tweens.LocalRotate(rect, V3(0, 0, 12), 0.5):SetLoops(-1, Tw.LoopType.Yoyo):SetEase(Tw.Ease.InOutSine)
  obj:GetComponent(clr.Engine.UI.Button).OnClick:AddListener(function() self:Hit(target) end)
end

-- Takes a target off the field: it shrinks away and is gone.
function LevelWindow:Remove(target)
  self.targets[target.obj.Name] = nil
  local rect = target.obj.Transform
  target.obj:GetComponent(clr.Engine.UI.Button).Interactable = false
  Tw.Tweens.Kill(rect, false)
  Tw.Tweens.ScaleUniform(rect, 0.01, 0.15):OnComplete(function() EngineObject.Destroy(target.obj) end)
end

function LevelWindow:Hit(target)
  if self.round.finished or not self.targets[target.obj.Name] then return end
  local points = self.round:hit()
  sound("Hit")
  self:Burst(target.x, target.y)
  self:Float("+" .. points, target.x, target.y + 30, Color(1, 0.9, 0.3, 1))
  self:Remove(target)
  self:ShowScore()
  Log.Info("Level: hit {0}, +{1}, score {2}", target.obj.Name, points, self.round.score)
  self:Spawn()
end

function LevelWindow:Miss()
  if not self.round or self.round.finished then return end
  local lost = self.round:miss()
  sound("Miss")
  local pointer = clr.Engine.Input.InputState.Current.MousePosition
  self:Float("-" .. lost, pointer.X, pointer.Y - LevelWindow.HUD_HEIGHT / 2, Color(1, 0.45, 0.4, 1))
  self:ShowScore()
  Log.Info("Level: miss, -{0}, score {1}", lost, self.round.score)
end

function LevelWindow:Tick()
  local round = self.round
  local dt = Clock.DeltaTime
  if round.level.life then
    local escaped = {}
    for _, target in pairs(self.targets) do
      target.age = target.age + dt
      if target.age >= round.level.life then escaped[#escaped + 1] = target end
    end
    -- replaced after the walk: a table must not gain keys while pairs runs over it
    for _, target in ipairs(escaped) do
      round:escape()
      self:Remove(target)
      self:Spawn()
    end
  end
  if round:tick(dt) then self:Finish() end
  self:ShowScore()
end

function LevelWindow:Clear()
  AppEngine.UpdateEvent:Remove(self.tick)
  for _, target in pairs(self.targets) do
    Tw.Tweens.Kill(target.obj.Transform, false)
    EngineObject.Destroy(target.obj)
  end
  self.targets = {}
end

function LevelWindow:Finish()
  self:Clear()
  local round, prefs = self.round, Session.prefs()
  local before = Round.best(prefs, self.level_id)
  local record = round:record(prefs, self.level_id)
  sound("RoundEnd")
  self.summary.Content = Kit.text("level.summary", round.score, round.hits, round.misses, round:accuracy(), round.best_combo)
  self.new_best.Content = record and Kit.text("level.newbest") or Kit.text("level.best", before)
  self.best.Content = Kit.text("level.best", Round.best(prefs, self.level_id))
  self.result:SetActive(true)
  Log.Info("Level: round over, score {0}, best {1}", round.score, Round.best(prefs, self.level_id))
end

function LevelWindow:Start(n)
  self:Clear()
  self.level_id = n
  local level = Levels.catalogue[n]
  local w, h = self:FieldSize()
  self.round = Round.new(level, { width = w, height = h }, n * 7919)
  self.result:SetActive(false)
  self.best.Content = Kit.text("level.best", Round.best(Session.prefs(), n)) .. "   " .. Kit.text("level.goal", level.goal)
  self:ShowScore()
  for _ = 1, level.concurrent do self:Spawn() end
  AppEngine.UpdateEvent:Add(self.tick)
  Log.Info("Level: {0} started, {1} s", n, level.duration)
end

-- Back to the lobby; a round left before its end keeps no score.
function LevelWindow:Leave()
  self:Clear()
  UIModule.Instance:CloseWindow("Level")
  require("lobby_window").open(self.level_id)
end

function LevelWindow:OnOpen(n)
  self:Start(n or 1)
end

function LevelWindow:OnClose()
  self:Clear()
end

function LevelWindow.open(n)
  UIModule.Instance:OpenWindow("Level", LevelWindow, n)
end

return LevelWindow
