/*
 * Drives the engine by hand with chosen step lengths and checks how game time, real time and the
 * frame count each respond.
 */
using Engine.Time;

namespace Engine.Tests.Time;

public sealed class ClockTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void GameTimeIsScaledAndClampedRealTimeIsNot()
    {
        // The first frame has zero game delta, whatever its length.
        _engine.Step(0.5);
        Assert.Equal(1, Clock.FrameCount);
        Assert.Equal(0f, Clock.Time);

        _engine.Step(0.1);
        Clock.TimeScale = 0.5f;
        _engine.Step(0.1);
        // 0.1 at full scale plus 0.1 at half scale.
        Assert.Equal(0.15f, Clock.Time, 5);
        Assert.Equal(0.05f, Clock.DeltaTime, 5);
        Assert.Equal(0.1f, Clock.UnscaledDeltaTime, 5);

        Clock.TimeScale = 1;
        _engine.Step(5);
        Assert.Equal(Clock.MaximumDeltaTime, Clock.DeltaTime, 5);
        // Unclamped sum: 0.5 + 0.1 + 0.1 + 5.
        Assert.Equal(5.7f, Clock.RealtimeSinceStartup, 4);
        Assert.Equal(4, Clock.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.TimeScale = -1);
    }
}
