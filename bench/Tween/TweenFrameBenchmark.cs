using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;
using Engine.Logging;
using Engine.Scene;
using Engine.Tween;

namespace Bench.Tween;

/// <summary>
/// One frame of the tween library with 200 tweens running (endless yoyo loops, the default out-quad
/// curve): transform moves, or floats through a setter. The peer is a plain loop that computes and sets
/// the same values on the same objects, which is the floor any tween library sits on. Goal: under 50 ns
/// per tween per frame, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private const int Count = 200;
    private const float Duration = 1.5f;
    private const float Delta = 1f / 60;

    private EngineRuntime _runtime = null!;
    private Transform[] _transforms = null!;
    private float[] _values = null!;
    private float _plainTime;

    [Params("transform", "float")]
    public string Kind { get; set; } = "transform";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        var backend = new HeadlessBackend();
        _runtime = EngineRuntime.Start(backend);
        _transforms = new Transform[Count];
        _values = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            _transforms[i] = new SceneObject("t" + i).Transform;
            if (Kind == "transform")
            {
                Tweens.LocalMove(_transforms[i], new Vector3(i, 2 * i, 0), Duration).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                var index = i;
                Tweens.Float(0, i, Duration, v => _values[index] = v).SetLoops(-1, LoopType.Yoyo);
            }
        }
        // Two frames: the first has no delta; after the second, every tween is running with a delta of 1/60 s.
        _runtime.RunFrame();
        backend.ManualClock!.Advance(Delta);
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "tween update, 200 tweens")]
    public void TweenUpdate() => TweenRunner.Update();

    [Benchmark(Baseline = true, Description = "plain loop setting the same values (peer)")]
    public void PlainLoop()
    {
        _plainTime += Delta;
        var loop = MathF.Floor(_plainTime / Duration);
        var local = _plainTime / Duration - loop;
        var phase = ((int)loop & 1) == 1 ? 1f - local : local;
        var eased = phase * (2f - phase);
        if (Kind == "transform")
        {
            for (var i = 0; i < Count; i++) _transforms[i].LocalPosition = new Vector3(i, 2 * i, 0) * eased;
        }
        else
        {
            for (var i = 0; i < Count; i++) _values[i] = i * eased;
        }
    }
}
