using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;
using Engine.Logging;
using Engine.UI;

namespace Bench.UI;

/// <summary>
/// A whole headless frame with 200 root canvases of three graphics each (a background image, a label and
/// an icon), with an event system: input, layout-free UI step, sorting, gathering, drawing hand-off. The
/// peer is the same frame with no canvas at all, so the difference is what the canvases cost.
/// </summary>
[MemoryDiagnoser]
public class UiCanvasFrameBenchmark
{
    private const int Canvases = 200;

    private EngineRuntime _runtime = null!;
    private HeadlessBackend _backend = null!;

    [Params(0, Canvases)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        _backend = new HeadlessBackend();
        _runtime = EngineRuntime.Start(_backend);
        WidgetFactory.CreateEventSystem();
        for (var i = 0; i < Count; i++)
        {
            var canvas = WidgetFactory.CreateCanvas("window" + i, sortingOrder: i % 7);
            var background = WidgetFactory.CreateImage(canvas.Transform, "background", WidgetFactory.RoundedSprite, new Vector2(120, 40));
            background.RectTransform.AnchoredPosition = new Vector2(i % 10 * 120 - 600, i / 10 * 30 - 300);
            WidgetFactory.CreateText(background.Transform, "Window " + i, alignment: TextAnchor.MiddleCenter);
            WidgetFactory.CreateImage(background.Transform, "icon", WidgetFactory.KnobSprite, new Vector2(16, 16));
        }
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "headless frame")]
    public void Frame()
    {
        _backend.ManualClock!.Advance(1.0 / 60);
        _runtime.RunFrame();
    }
}
