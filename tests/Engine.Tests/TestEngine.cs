using Engine.Backends.Headless;
using Engine.Logging;
using Engine.Time;

namespace Engine.Tests;

/// <summary>A headless engine with a hand-driven clock; every test gets a fresh one.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine()
    {
        EngineLog.ConsoleOutput = false;
        Backend = new HeadlessBackend();
        Runtime = EngineRuntime.Start(Backend);
    }

    public HeadlessBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    public ManualClock Clock => Backend.ManualClock!;

    /// <summary>Advances the clock by <paramref name="seconds"/>, then runs one frame.</summary>
    public void Step(double seconds = 1.0 / 60)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    public void Steps(int frames, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++) Step(seconds);
    }

    public void Dispose() => Runtime.Dispose();
}
