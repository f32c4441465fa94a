-- The tween library as a script reaches it: makers, chained settings, Lua callbacks, sequences and
-- control by id, on the host's hand-driven clock (quarter-second frames, so values are exact).
local Tweens = clr.Engine.Tween.Tweens
local Ease = clr.Engine.Tween.Ease
local LoopType = clr.Engine.Tween.LoopType
local V3 = clr.System.Numerics.Vector3

local function fresh_object(name)
  step(1, 0.25) -- past any frame whose delta is zero
  return clr.Engine.Scene.SceneObject(name)
end

case("Tweens.LocalMove with SetEase, SetLoops and OnComplete from Lua", function()
  local go = fresh_object("lua-mover")
  local done = 0
  Tweens.LocalMove(go.Transform, V3(4, 0, 0), 1)
    :SetEase(Ease.Linear)
    :SetLoops(2, LoopType.Yoyo)
    :OnComplete(function() done = done + 1 end)
  step(2, 0.25)
  eq(go.Transform.LocalPosition.X, 2, "half way out")
  step(3, 0.25)
  eq(go.Transform.LocalPosition.X, 3, "a quarter of the way back")
  step(3, 0.25)
  eq(go.Transform.LocalPosition.X, 0, "back home")
  eq(done, 1, "completion callback")
end)

case("Tweens.Float, DelayedCall and a Sequence with callbacks", function()
  fresh_object("lua-clock")
  local seen, order = nil, {}
  local seq = Tweens.Sequence()
  seq:Append(Tweens.Float(0, 10, 1, function(v) seen = v end):SetEase(Ease.Linear))
  seq:AppendCallback(function() order[#order + 1] = "sequence" end)
  Tweens.DelayedCall(0.5, function() order[#order + 1] = "delayed" end, false)
  step(2, 0.25)
  eq(seen, 5, "float value at 0.5 s")
  eq(order[1], "delayed")
  step(2, 0.25)
  eq(order[2], "sequence")
  eq(seq.IsActive, false, "sequence killed on completion")
end)

case("Tweens.Kill by id and IsTweening by target", function()
  local go = fresh_object("lua-kill")
  Tweens.ScaleUniform(go.Transform, 3, 1):SetId("grow")
  step(1, 0.25)
  truthy(Tweens.IsTweening(go.Transform), "tweening its transform")
  eq(Tweens.Kill("grow", false), 1)
  eq(Tweens.IsTweening(go.Transform), false)
end)

case("Tweens.Fade picks the graphic or the canvas group by its argument; effects are added from Lua", function()
  local canvasObject = fresh_object("lua-canvas")
  canvasObject:AddComponent(clr.Engine.UI.Canvas)
  local group = canvasObject:AddComponent(clr.Engine.UI.CanvasGroup)
  local image = clr.Engine.UI.WidgetFactory.CreateImage(canvasObject.Transform, "img", nil, clr.System.Numerics.Vector2(10, 10))
  Tweens.Fade(image, 0, 1):SetEase(Ease.Linear)
  Tweens.Fade(group, 0.5, 1):SetEase(Ease.Linear)
  step(2, 0.25)
  eq(image.Color.A, 0.5, "image alpha")
  eq(group.Alpha, 0.75, "group alpha")
  local gradient = image.SceneObject:AddComponent(clr.Engine.UI.UIGradient)
  gradient.Direction = clr.Engine.UI.GradientDirection.Horizontal
  local outline = image.SceneObject:AddComponent(clr.Engine.UI.Outline)
  outline.EffectDistance = clr.System.Numerics.Vector2(2, -2)
  step(1, 0.25)
  eq(image.Mesh.VertexCount, 20, "outline: four copies and the original")
end)

case("Tweens.To drives a Lua value through a getter and a setter", function()
  fresh_object("lua-getter")
  local volume = 1
  Tweens.To(function() return volume end, function(v) volume = v end, 0, 1):SetEase(Ease.Linear)
  step(1, 0.25)
  eq(volume, 0.75)
  step(3, 0.25)
  eq(volume, 0)
end)
