/*
 * Checks control over running tweens: killing by target, completing by id, and what happens when a
 * target is destroyed or a callback or setter throws. It also covers the shortcuts for colour,
 * alpha, single axes and rotation. Each test starts its tweens on an engine past its first frame,
 * steps it by quarter seconds, then reads the affected object, the callback counters and, for
 * faults, the captured log.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.Tween;
using Engine.UI;

namespace Engine.Tests.Tween;

public class TweenControlTests
{
    private const double Quarter = 0.25;

    [Fact]
    public void KillingByTargetStopsOnlyThatTargetsTweensWhereTheyAre()
    {
        using var engine = RunningEngine.Start();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var completed = 0;
        Tweens.MoveX(a, 4, 1).SetEase(Ease.Linear).OnComplete(() => completed++);
        Tweens.ScaleUniform(a, 2, 1).SetEase(Ease.Linear);
        Tweens.MoveX(b, 4, 1).SetEase(Ease.Linear);

        engine.Step(Quarter);
        // The result counts the move and the scale on a, but not the move on b.
        Assert.Equal(2, Tweens.Kill(a));
        engine.Steps(4, Quarter);

        // Both values stay where the first quarter left them: 4 × 0.25 for the position and 1 + (2
        // − 1) × 0.25 for the scale. Killing neither finishes a tween nor rewinds it.
        Assert.Equal(1f, a.Position.X);
        Assert.Equal(1.25f, a.LocalScale.X);
        Assert.Equal(4f, b.Position.X);
        Assert.Equal(0, completed);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void CompletingByIdJumpsToTheEndAndCallsBack()
    {
        using var engine = RunningEngine.Start();
        var image = WidgetFactory.CreateImage(UiScene.Canvas().Transform, "image", null, new Vector2(10, 10));
        var completed = 0;
        Tweens.Tint(image, new Color(1, 0, 0, 0.5f), 2).SetId(7).OnComplete(() => completed++);
        engine.Step(Quarter);

        // Only 0.25 s of the 2 s have passed, so the final colour and the callback can come only
        // from this call, not from playing out.
        Assert.Equal(1, Tweens.Complete(7));
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void FadesDriveAGraphicsAlphaAloneAndACanvasGroup()
    {
        using var engine = RunningEngine.Start();
        var canvas = UiScene.Canvas();
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        var image = WidgetFactory.CreateImage(canvas.Transform, "image", null, new Vector2(10, 10));
        // Three different colour channels make it visible if a fade writes more than the alpha.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        Tweens.Fade(image, 0, 1).SetEase(Ease.Linear);
        Tweens.Fade(group, 0.5f, 1).SetEase(Ease.Linear);

        engine.Steps(2, Quarter);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        // The group fades from 1 to 0.5, so halfway is 0.75.
        Assert.Equal(0.75f, group.Alpha, 5);
    }

    [Fact]
    public void AxisTweensLeaveTheOtherAxesToWhoeverMovesThem()
    {
        using var engine = RunningEngine.Start();
        var t = new SceneObject("both").Transform;
        Tweens.MoveX(t, 4, 1).SetEase(Ease.Linear);
        Tweens.MoveY(t, -8, 1).SetEase(Ease.Linear);

        engine.Steps(2, Quarter);

        // Two tweens write the same position in one frame. If either wrote back a whole stored
        // vector, it would undo the other's axis.
        Assert.Equal(new Vector3(2, -4, 0), t.Position);
    }

    [Fact]
    public void RotationsGoTheShortWayToTheEndRotation()
    {
        using var engine = RunningEngine.Start();
        var t = new SceneObject("spinner").Transform;
        Tweens.LocalRotate(t, new Vector3(0, 0, 90), 1).SetEase(Ease.Linear);

        engine.Steps(2, Quarter);
        // Angles come back through a conversion from the stored rotation, so they are compared to
        // three decimals.
        Assert.Equal(45f, t.LocalEulerAngles.Z, 3);
        engine.Steps(2, Quarter);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ATweenWhoseTargetWasDestroyedEndsQuietly()
    {
        using var engine = RunningEngine.Start();
        using var log = new LogCapture();
        var go = new SceneObject("doomed");
        var blinker = new SceneObject("blinker");
        var updates = 0;
        var completed = 0;
        var killed = 0;
        // Counts each kind of callback separately: a destroyed target must lead to OnKill once and
        // to no OnComplete.
        var move = Tweens.MoveX(go.Transform, 4, 1).OnUpdate(() => updates++).OnComplete(() => completed++).OnKill(() => killed++);
        // No target set: the setter itself runs into the destroyed object.
        var blink = Tweens.To(() => 1, a => blinker.SetActive(a > 0.5f), 0, 1).OnComplete(() => completed++);

        engine.Step(Quarter);
        EngineObject.DestroyImmediate(go);
        EngineObject.DestroyImmediate(blinker);
        // Six more quarters exceed the 1 s duration, so a tween that had merely been left running
        // would have completed by now.
        engine.Steps(6, Quarter);

        Assert.False(move.IsActive);
        Assert.False(blink.IsActive);
        // Only the step before the destruction reached OnUpdate.
        Assert.Equal(1, updates);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.Empty(log.Errors);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheTweenGoesOn()
    {
        using var engine = RunningEngine.Start();
        using var log = new LogCapture();
        var value = float.NaN;
        Tweens.Float(0, 1, 1, v => value = v).SetEase(Ease.Linear).OnUpdate(() => throw new InvalidOperationException("update broke"));

        engine.Steps(2, Quarter);

        Assert.Equal(0.5f, value);
        // One error for each of the two frames: the callback is called again after failing, and
        // the value still advances to 0.5.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("update broke")));
    }

    [Fact]
    public void ASetterThatThrowsEndsItsTweenOnceWithTheErrorLogged()
    {
        using var engine = RunningEngine.Start();
        using var log = new LogCapture();
        var tween = Tweens.Float(0, 1, 1, _ => throw new FormatException("bad setter"));

        // Unlike a failing callback, a failing setter ends the tween, so three steps leave one
        // logged error rather than three.
        engine.Steps(3, Quarter);

        Assert.False(tween.IsActive);
        Assert.Single(log.Errors, e => e.Contains("bad setter"));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void DurationsAndDelaysMustBeTimes(float seconds)
    {
        using var engine = RunningEngine.Start();
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Float(0, 1, seconds, _ => { }));
        // The duration is a valid 1 here, so only the delay can cause the exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Float(0, 1, 1, _ => { }).SetDelay(seconds));
    }
}
