/*
 * Checks when tweens move and which value they give at a known time: easing curves, delays, loops,
 * time scale, pausing and creation during a frame. Each engine test starts past the first frame,
 * whose delta is zero, so the first step after creating a tween advances it by a full quarter
 * second. Setters write into a local that begins as NaN, which tells "not called yet" apart from a
 * real value of 0.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using EngineClock = Engine.Time.Clock;

namespace Engine.Tests.Tween;

/// <summary>Tweens on the hand-driven clock: every frame is a quarter second, so each value is exact.</summary>
public class TweenTimingTests
{
    private const double Quarter = 0.25;

    /// <summary>
    /// The second argument counts quarter-second steps, so 2 means time 0.5. OutQuad then gives 1 −
    /// (1 − 0.5)² = 0.75, and InOutQuad at 0.25 gives 2 × 0.25² = 0.125. The Back and Elastic
    /// curves leave the range 0 to 1 on purpose, so a clamped result would fail those rows.
    /// </summary>
    [Theory]
    // curve, seconds into a 1 s tween of 0 → 1, expected value (worked out from the curves' formulas)
    [InlineData(Ease.Linear, 1, 0.25)]
    [InlineData(Ease.InQuad, 2, 0.25)]
    [InlineData(Ease.OutQuad, 2, 0.75)]
    [InlineData(Ease.InOutQuad, 1, 0.125)]
    [InlineData(Ease.InOutQuad, 3, 0.875)]
    [InlineData(Ease.InCubic, 2, 0.125)]
    [InlineData(Ease.OutCubic, 2, 0.875)]
    [InlineData(Ease.InOutCubic, 1, 0.0625)]
    [InlineData(Ease.InSine, 2, 0.29289322)]
    [InlineData(Ease.OutSine, 2, 0.70710678)]
    [InlineData(Ease.InOutSine, 1, 0.14644661)]
    [InlineData(Ease.InExpo, 2, 0.03125)]
    [InlineData(Ease.OutExpo, 2, 0.96875)]
    [InlineData(Ease.InOutExpo, 1, 0.015625)]
    [InlineData(Ease.InBack, 2, -0.0876975)]
    [InlineData(Ease.OutBack, 2, 1.0876975)]
    [InlineData(Ease.InOutBack, 1, -0.0996818)]
    [InlineData(Ease.InElastic, 2, -0.015625)]
    [InlineData(Ease.OutElastic, 2, 1.015625)]
    [InlineData(Ease.InOutElastic, 1, 0.0119692)]
    [InlineData(Ease.InBounce, 2, 0.234375)]
    [InlineData(Ease.OutBounce, 1, 0.47265625)]
    [InlineData(Ease.OutBounce, 2, 0.765625)]
    [InlineData(Ease.InOutBounce, 1, 0.1171875)]
    public void EachCurveGivesItsValueAtChosenTimes(Ease ease, int quarters, double expected)
    {
        using var engine = RunningEngine.Start();
        var value = float.NaN;
        Tweens.Float(0, 1, 1, v => value = v).SetEase(ease);

        engine.Steps(quarters, Quarter);

        Assert.Equal(expected, value, 5);
    }

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        // Goes through the whole enum, so a newly added curve is checked without editing this
        // test. The comparison has no tolerance: a tween that ends must land exactly on its end
        // value.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
    }

    [Fact]
    public void OutQuadIsTheDefaultAndTheEndValueIsExact()
    {
        using var engine = RunningEngine.Start();
        var value = float.NaN;
        var completed = 0;
        var tween = Tweens.Float(10, 20, 1, v => value = v).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        engine.Steps(2, Quarter);
        // Halfway, OutQuad stands at 0.75, so the value is 10 + 10 × 0.75.
        Assert.Equal(17.5f, value, 4);

        engine.Steps(2, Quarter);
        Assert.Equal(20f, value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        // Stepping past the end shows that completion is reported once only.
        engine.Steps(2, Quarter);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void DelayHoldsTheStartUntilItIsOverThenTakesTheValueOfThatMoment()
    {
        using var engine = RunningEngine.Start();
        var go = new SceneObject("mover");
        var started = 0;
        var tween = Tweens.LocalMoveX(go.Transform, 4, 1).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        engine.Step(Quarter);
        Assert.Equal(0, started);
        // Moving the object during the delay tells a start value read at creation (0) from one
        // read when the delay ends (2).
        go.Transform.LocalPosition = new Vector3(2, 7, 0);
        engine.Step(Quarter); // 0.5 s: the delay is over, the start is taken now
        Assert.Equal(1, started);
        Assert.Equal(new Vector3(2, 7, 0), go.Transform.LocalPosition);

        engine.Step(Quarter);
        // A quarter of the way from 2 to 4 is 2.5; from the old start at 0 it would be 1. Y stays
        // at 7 because only X is driven.
        Assert.Equal(new Vector3(2.5f, 7, 0), go.Transform.LocalPosition);

        engine.Steps(3, Quarter);
        Assert.Equal(new Vector3(4, 7, 0), go.Transform.LocalPosition);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void RestartLoopsBeginAgainAndCountEachLoop()
    {
        using var engine = RunningEngine.Start();
        var value = float.NaN;
        var steps = 0;
        var completed = 0;
        var tween = Tweens.Float(0, 8, 1, v => value = v).SetEase(Ease.Linear).SetLoops(3)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);

        // One whole loop is done and the second is at 0.25, so the value is 8 × 0.25 = 2.
        engine.Steps(5, Quarter); // 1.25 s: second loop, a quarter in
        Assert.Equal(2f, value);
        Assert.Equal(1, steps);
        Assert.Equal(1, tween.CompletedLoops);

        engine.Steps(5, Quarter); // 2.5 s
        Assert.Equal(4f, value);
        Assert.Equal(2, steps);

        engine.Steps(2, Quarter); // 3 s: done
        // The final loop stays at its end value instead of wrapping round to the start value 0.
        Assert.Equal(8f, value);
        Assert.Equal(3, steps);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void YoyoLoopsComeBackTheWayTheyWent()
    {
        using var engine = RunningEngine.Start();
        var value = float.NaN;
        Tweens.Float(0, 1, 1, v => value = v).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        engine.Steps(2, Quarter);
        Assert.Equal(0.25f, value);
        engine.Steps(3, Quarter); // 1.25 s: on the way back, the curve read backwards at 0.75
        // 0.75² = 0.5625. Easing the return trip afresh from 1 to 0 would give 1 − 0.25² = 0.9375
        // instead.
        Assert.Equal(0.5625f, value);
        engine.Steps(3, Quarter); // 2 s: back at the start, complete
        Assert.Equal(0f, value);
    }

    [Fact]
    public void AnEndlessLoopRunsUntilCompletedAtTheEndOfItsLoop()
    {
        using var engine = RunningEngine.Start();
        var value = float.NaN;
        var tween = Tweens.Float(0, 1, 1, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // Odd loops go forward and even ones back, so a quarter into the twelfth the value is 1 −
        // 0.25 = 0.75, with eleven loops completed.
        engine.Steps(45, Quarter); // 11.25 s: the twelfth loop, which goes back
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.75f, value);
        Assert.Equal(11, tween.CompletedLoops);

        // An endless tween has no final end, so it jumps to the end of the current loop. That loop
        // runs backwards, so its end is 0.
        tween.Complete();
        Assert.Equal(0f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void RealTimeTweensMoveWhileTheTimeScaleIsZeroAndGameTimeTweensWait()
    {
        using var engine = RunningEngine.Start();
        EngineClock.TimeScale = 0;
        var real = float.NaN;
        var game = float.NaN;
        var called = 0;
        Tweens.Float(0, 1, 1, v => real = v).SetEase(Ease.Linear).SetRealTime();
        Tweens.Float(0, 1, 1, v => game = v).SetEase(Ease.Linear);
        Tweens.DelayedCall(0.5f, () => called++, realTime: true);
        // Adding 100 here and 1 above lets a single counter show which of the two calls has run.
        Tweens.DelayedCall(0.5f, () => called += 100);

        engine.Steps(2, Quarter);

        Assert.Equal(0.5f, real);
        // Still NaN: with no game time passing, the setter has not been called at all.
        Assert.True(float.IsNaN(game));
        Assert.Equal(1, called);

        // At scale 2 a quarter second of real time is 0.5 s of game time, which takes the game
        // tween halfway and makes the second delayed call due in one step.
        EngineClock.TimeScale = 2;
        engine.Step(Quarter);
        Assert.Equal(0.5f, game);
        Assert.Equal(101, called);
    }

    [Fact]
    public void ATweenMadeDuringAFrameFirstMovesInTheNextFrame()
    {
        using var engine = RunningEngine.Start();
        var value = float.NaN;
        Tweens.DelayedCall(0.25f, () => Tweens.Float(0, 1, 1, v => value = v).SetEase(Ease.Linear));

        // The delayed call fires in this step and creates the inner tween, which must wait. If it
        // also moved in this frame, it would be ahead by a step below.
        engine.Step(Quarter);
        Assert.True(float.IsNaN(value));
        engine.Step(Quarter);
        Assert.Equal(0.25f, value);
    }

    [Fact]
    public void PauseStopsTheClockOfATweenAndPlayGoesOnFromThere()
    {
        using var engine = RunningEngine.Start();
        var value = float.NaN;
        var tween = Tweens.Float(0, 1, 1, v => value = v).SetEase(Ease.Linear).SetId("fade");

        engine.Step(Quarter);
        Assert.Equal(1, Tweens.Pause("fade"));
        // A full second passes, enough to finish the tween were it not paused; the value stays at
        // 0.25 and later goes on from there.
        engine.Steps(4, Quarter);
        Assert.Equal(0.25f, value);
        Assert.Equal(1, Tweens.Play("fade"));
        engine.Step(Quarter);
        Assert.Equal(0.5f, value);
        Assert.True(tween.IsPlaying);
    }
}
