/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline, and how that
 * timeline loops, reverses, dies and refuses bad input. Each test builds a sequence on an engine
 * already past its zero-length first frame, advances it in quarter-second steps and compares
 * values and callback order at known times. A sequence must be fully built before its first step,
 * because it accepts nothing more once started.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tween;

namespace Engine.Tests.Tween;

public class SequenceTests
{
    /// <summary>
    /// A quarter is exact in binary, so sums of steps carry no rounding error and most values can
    /// be compared without a tolerance.
    /// </summary>
    private const double Quarter = 0.25;

    [Fact]
    public void AppendJoinInsertAndCallbacksPlayOnOneTimeline()
    {
        using var engine = RunningEngine.Start();
        var t = new SceneObject("box").Transform;
        var events = new List<string>();
        var extra = float.NaN;
        // Resulting timeline: MoveX and the joined scale run 0 to 1 s, the interval 1 to 1.5 s,
        // its callback fires at 1.5 s and MoveY runs 1.5 to 2 s. The inserted float covers 0.25 to
        // 0.75 s without moving the append position, so the duration stays 2 s.
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(t, 4, 1).SetEase(Ease.Linear))
            .Join(Tweens.ScaleUniform(t, 3, 1).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add("after interval"))
            .Append(Tweens.MoveY(t, 2, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("y done")))
            .Insert(0.25f, Tweens.Float(0, 1, 0.5f, v => extra = v).SetEase(Ease.Linear))
            .InsertCallback(0, () => events.Add("start"));
        seq.OnComplete(() => events.Add("sequence done"));
        Assert.Equal(2f, seq.Duration);

        engine.Steps(2, Quarter); // 0.5 s
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
        Assert.Equal(2f, t.LocalScale.X);
        // The inserted tween is 0.25 s into its 0.5 s, hence one half.
        Assert.Equal(0.5f, extra);
        Assert.Equal(["start"], events);

        engine.Steps(3, Quarter); // 1.25 s: the interval
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(1f, extra);

        engine.Steps(2, Quarter); // 1.75 s
        Assert.Equal(["start", "after interval"], events);
        // MoveY began at 1.5 s, so it is halfway to 2.
        Assert.Equal(1f, t.Position.Y);

        engine.Step(Quarter); // 2 s
        Assert.Equal(new Vector3(4, 2, 0), t.Position);
        // The child's completion callback comes before that of the sequence, although both fall in
        // the same frame.
        Assert.Equal(["start", "after interval", "y done", "sequence done"], events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ARestartingSequenceStartsItsTweensOverAndCallsItsCallbacksEachLoop()
    {
        using var engine = RunningEngine.Start();
        var value = float.NaN;
        var calls = new List<string>();
        Tweens.Sequence()
            .InsertCallback(0, () => calls.Add("begin"))
            .Append(Tweens.Float(0, 1, 1, v => value = v).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("end"))
            .SetLoops(2);

        engine.Steps(5, Quarter); // 1.25 s: second loop
        Assert.Equal(0.25f, value);
        // The second "begin" shows that a callback at time 0 fires again when the loop restarts,
        // while "end" waits for the loop's end.
        Assert.Equal(["begin", "end", "begin"], calls);

        engine.Steps(3, Quarter);
        Assert.Equal(1f, value);
        Assert.Equal(["begin", "end", "begin", "end"], calls);
    }

    [Fact]
    public void AYoyoSequenceRunsItsTweensBackwards()
    {
        using var engine = RunningEngine.Start();
        var t = new SceneObject("box").Transform;
        // The second move has to start from 2, where the first one ends, not from the position at
        // build time. Starting from 0 it would give 1 at 1.25 s instead of 2.5.
        Tweens.Sequence()
            .Append(Tweens.MoveX(t, 2, 1).SetEase(Ease.Linear))
            .Append(Tweens.MoveX(t, 4, 1).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        var seen = new List<float>();
        for (var i = 0; i < 6; i++) { engine.Step(Quarter); seen.Add(t.Position.X); }
        Assert.Equal(new float[] { 0.5f, 1, 1.5f, 2, 2.5f, 3 }, seen);
        Assert.Equal(3f, t.Position.X);
        // The 2 s timeline is mirrored: 2.5 s reads it at 1.5 s, which gives 3, and 3.5 s reads it
        // at 0.5 s, which gives 1.
        engine.Steps(4, Quarter); // 2.5 s: half a second back
        Assert.Equal(3f, t.Position.X);
        engine.Steps(4, Quarter); // 3.5 s
        Assert.Equal(1f, t.Position.X);
        engine.Steps(2, Quarter);
        Assert.Equal(0f, t.Position.X);
    }

    [Fact]
    public void KillingASequenceKillsWhatItHoldsAndADestroyedChildLeavesTheRestRunning()
    {
        using var engine = RunningEngine.Start();
        using var log = new LogCapture();
        var doomed = new SceneObject("doomed");
        var kept = new SceneObject("kept").Transform;
        var moveDoomed = Tweens.MoveX(doomed.Transform, 4, 1);
        var moveKept = Tweens.MoveX(kept, 4, 1).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().Append(moveDoomed).Join(moveKept).SetId("pair");

        engine.Step(Quarter);
        EngineObject.DestroyImmediate(doomed);
        engine.Step(Quarter);
        Assert.False(moveDoomed.IsActive);
        Assert.Equal(2f, kept.Position.X);
        Assert.Empty(log.Errors);

        // Only the sequence carries the id and is counted; the tween it holds is stopped along
        // with it but does not add to the result.
        Assert.Equal(1, Tweens.Kill("pair"));
        Assert.False(moveKept.IsActive);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void WhatASequenceCannotHoldIsRefusedWithAReason()
    {
        using var engine = RunningEngine.Start();
        var seq = Tweens.Sequence();
        var placed = Tweens.Float(0, 1, 1, _ => { });
        seq.Append(placed);

        Assert.Contains("already placed", Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(placed)).Message);
        Assert.Contains("for ever", Assert.Throws<ArgumentException>(() => seq.Append(Tweens.Float(0, 1, 1, _ => { }).SetLoops(-1))).Message);
        // Once placed, a tween's timing is fixed, since a new delay would shift its slot in the
        // timeline.
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1));

        var running = Tweens.Float(0, 1, 1, _ => { });
        // This step starts both the free tween and seq, so each of the two refusals below has its
        // cause here.
        engine.Step(Quarter);
        Assert.Contains("already started", Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running)).Message);
        Assert.Contains("already started", Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1)).Message);
    }

    [Fact]
    public void AnEmptySequenceCompletesInItsFirstFrame()
    {
        using var engine = RunningEngine.Start();
        var completed = 0;
        // With nothing appended the duration is zero, so one step is enough to reach the end.
        Tweens.Sequence().OnComplete(() => completed++);
        engine.Step(Quarter);
        Assert.Equal(1, completed);
    }
}
