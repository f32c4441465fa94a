using Engine;
using Engine.Backends.Headless;
using Engine.Logging;

namespace Bench.Update;

/// <summary>A headless engine whose frames run as fast as a condition is polled, for work that reports through the main-thread call queue.</summary>
internal sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessBackend _backend = new();
    private readonly EngineRuntime _runtime;

    public HeadlessHost()
    {
        EngineLog.ConsoleOutput = false;
        _runtime = EngineRuntime.Start(_backend);
    }

    /// <summary>Runs frames (about one per millisecond, so the main thread does not compete with the worker) until <paramref name="done"/>.</summary>
    public void RunUntil(Func<bool> done)
    {
        while (!done())
        {
            _backend.ManualClock!.Advance(1.0 / 1000);
            _runtime.RunFrame();
            if (!done()) Thread.Sleep(1);
        }
    }

    public void Dispose() => _runtime.Dispose();
}
