-- The 2D world from scripts: a small scene of sprites, an animator driven by a parameter, a seeded
-- particle burst, run on the headless clock and read back.
local util = require("quarrow.util")
local V2, V3 = clr.System.Numerics.Vector2, clr.System.Numerics.Vector3
local Color = clr.Engine.Rendering.Color
local SceneObject = clr.Engine.Scene.SceneObject
local A, P, W = clr.Engine.Animation, clr.Engine.Particles, clr.Engine.World

local function camera()
  local o = SceneObject("World Camera")
  o.Transform.Position = V3(0, 0, -10)
  return o:AddComponent(util.typeof(clr.Engine.Rendering.Camera))
end

local function sprite(name, order, texture)
  local r = SceneObject(name):AddComponent(util.typeof(W.SpriteRenderer))
  r.Sprite = clr.Engine.Assets.Sprite(texture, clr.Engine.Rendering.Rect(0, 0, 2, 2), V2(0.5, 0.5), 2)
  r.SortingOrder = order
  return r
end

case("sprites take sorting layers a script lists and fall back to Default for unknown ones", function()
  camera()
  W.SortingLayer.SetLayers(util.list(clr.System.String, { "Back", "Default", "Front" }))
  local texture = clr.Engine.Assets.Texture2D(2, 2)
  local front = sprite("front", 0, texture)
  front.SortingLayerName = "Front"
  local lost = sprite("lost", 0, texture)
  lost.SortingLayerName = "Nowhere"
  step(1, 0)
  eq(front.SortingLayerValue, 1)
  eq(lost.SortingLayerName, "Default")
  truthy(front.IsVisible, "a sprite with a sprite is visible")
end)

case("an animator moves on when a script sets its parameter, and the clip poses the object", function()
  local clip = A.AnimationClip("run")
  clip.WrapMode = A.WrapMode.Loop
  clip:SetCurve("", util.typeof(clr.Engine.Scene.Transform), "localPosition.x", A.AnimationCurve.Linear(0, 0, 1, 10))
  local controller = A.AnimatorController("hero")
  controller:AddParameter("speed", A.AnimatorControllerParameterType.Float)
  local idle = controller:AddState("Idle", nil)
  controller:AddState("Run", clip)
  local go = A.AnimatorStateTransition()
  go.DestinationState = "Run"
  go.Conditions:Add(A.AnimatorCondition(A.AnimatorConditionMode.Greater, "speed", 0.5))
  idle.Transitions:Add(go)
  local hero = SceneObject("Hero")
  local animator = hero:AddComponent(util.typeof(A.Animator))
  animator.RuntimeAnimatorController = controller
  step(1, 0)
  truthy(animator:GetCurrentAnimatorStateInfo(0):IsName("Idle"), "starts idle")
  animator:SetFloat("speed", 1)
  step(1, 0.25)
  truthy(animator:GetCurrentAnimatorStateInfo(0):IsName("Run"), "runs once speed passes 0.5")
  step(1, 0.25)
  eq(hero.Transform.LocalPosition.X, 2.5)
  eq(animator:GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.25)
end)

case("the legacy animation's speed is set through the host's SetSpeed", function()
  local clip = A.AnimationClip("spin")
  clip:SetCurve("", util.typeof(clr.Engine.Scene.Transform), "localScale.y", A.AnimationCurve.Linear(0, 1, 1, 3))
  local o = SceneObject("Spinner")
  local animation = o:AddComponent(util.typeof(A.Animation))
  animation:AddClip(clip, "spin")
  animation.Clip = clip
  animation:SetSpeed(2)
  animation:Play("spin")
  step(1, 0)
  step(1, 0.25)
  eq(o.Transform.LocalScale.Y, 2)
  truthy(o:HasAnimation(), "HasAnimation")
end)

case("clip events reach a script's function through the relay", function()
  local clip = A.AnimationClip("wave")
  clip:SetCurve("", util.typeof(clr.Engine.Scene.Transform), "localPosition.y", A.AnimationCurve.Linear(0, 0, 1, 1))
  local e = A.AnimationEvent()
  e.Time = 0.5
  e.FunctionName = "Wave"
  e.StringParameter = "hello"
  clip:AddEvent(e)
  local o = SceneObject("Waver")
  local heard = {}
  o:AddComponent(util.typeof(A.AnimationEventRelay)).Received:Add(function(ev) heard[#heard + 1] = ev.FunctionName .. ":" .. ev.StringParameter end)
  local animation = o:AddComponent(util.typeof(A.Animation))
  animation:AddClip(clip, "wave")
  animation:Play("wave")
  step(1, 0)
  step(2, 0.25)
  eq(#heard, 1)
  eq(heard[1], "Wave:hello")
end)

case("a seeded burst gives a fixed count and the same positions twice", function()
  local function burst()
    local system = SceneObject("Sparks"):AddComponent(util.typeof(P.ParticleSystem))
    system.PlayOnAwake = false
    system.UseAutoRandomSeed = false
    system.RandomSeed = 11
    system.RateOverTime = 0
    system.Shape = P.ParticleShape.Circle
    system.StartSpeed = P.ParticleValue(1, 2)
    system.Bursts:Add(P.ParticleBurst(0, 25))
    system:Play()
    system:Simulate(0.5)
    local buffer = util.array(P.Particle, 25)
    eq(system:GetParticles(buffer), 25)
    return buffer[0].Position.X, buffer[24].Position.Y
  end
  local x1, y1 = burst()
  local x2, y2 = burst()
  eq(x1, x2)
  eq(y1, y2)
end)
