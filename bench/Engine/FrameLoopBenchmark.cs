using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;
using Engine.Logging;
using Engine.Scene;

namespace Bench.Engine;

/// <summary>
/// One headless frame with 1,000 objects each carrying a per-frame behaviour, and one frame that resumes
/// 10,000 frame tasks. The peer is the same work done by a plain loop over virtual calls and over
/// enumerators, which is the floor any frame loop sits on.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Objects = 1_000;
    private const int Tasks = 10_000;

    private EngineRuntime _runtime = null!;
    private HeadlessBackend _backend = null!;
    private Counter[] _plainBehaviours = null!;
    private IEnumerator[] _plainRoutines = null!;

    [Params("behaviours", "tasks")]
    public string Load { get; set; } = "behaviours";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        _backend = new HeadlessBackend();
        _runtime = EngineRuntime.Start(_backend);
        var host = new SceneObject("host").AddComponent<Counter>();
        if (Load == "behaviours")
        {
            for (var i = 0; i < Objects; i++) new SceneObject("o" + i).AddComponent<Counter>();
        }
        else
        {
            for (var i = 0; i < Tasks; i++) host.StartTask(Forever());
        }
        _plainBehaviours = Enumerable.Range(0, Objects).Select(_ => new Counter()).ToArray();
        _plainRoutines = Enumerable.Range(0, Tasks).Select(_ => Forever()).ToArray();
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "engine frame")]
    public void EngineFrame()
    {
        _backend.ManualClock!.Advance(1.0 / 60);
        _runtime.RunFrame();
    }

    [Benchmark(Baseline = true, Description = "plain loop (peer)")]
    public void PlainLoop()
    {
        if (Load == "behaviours")
        {
            foreach (var b in _plainBehaviours) b.Tick();
        }
        else
        {
            foreach (var r in _plainRoutines) r.MoveNext();
        }
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    public sealed class Counter : Behaviour
    {
        public int Frames;

        public void Tick() => OnUpdate();

        protected override void OnUpdate() => Frames++;
    }
}
