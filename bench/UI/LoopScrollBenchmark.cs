using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Bench.UI;

/// <summary>
/// A whole headless frame of a 10,000-row looping list, 20 rows of 20 units visible in a 400-unit view,
/// scrolled 7 units a frame so that a row leaves and another comes in every few frames (through the
/// pool, filled by the callback). The peer scrolls a plain scroll view holding 21 image rows that a plain
/// loop places and colours each frame, the least any list could do; the goals are no allocation per
/// frame and at most 0.2 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class LoopScrollBenchmark
{
    private const int Rows = 10_000;
    private const float RowHeight = 20;

    private static readonly Color[] s_tints = [new(1, 1, 1), new(0.9f, 0.9f, 1)];

    private EngineRuntime _runtime = null!;
    private HeadlessBackend _backend = null!;
    private LoopScrollRect _list = null!;
    private ScrollRect _plain = null!;
    private readonly List<Image> _plainRows = new();
    private float _offset;

    [GlobalSetup(Target = nameof(LoopingList))]
    public void SetupList() => Setup(list: true);

    [GlobalSetup(Target = nameof(PlainLoop))]
    public void SetupPlain() => Setup(list: false);

    private void Setup(bool list)
    {
        EngineLog.ConsoleOutput = false;
        _backend = new HeadlessBackend();
        _runtime = EngineRuntime.Start(_backend);
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();

        var template = WidgetFactory.CreateImage(canvas.Transform, "Row", WidgetFactory.RoundedSprite, new Vector2(300, RowHeight)).SceneObject;
        _list = WidgetFactory.CreateLoopScrollView(canvas.Transform, template, new Vector2(300, RowHeight), Rows, size: new Vector2(300, 400));
        _list.Inertia = false;
        _list.FillCell = (cell, index) => cell.SceneObject.GetComponent<Image>()!.Color = s_tints[index & 1];

        _plain = WidgetFactory.CreateScrollView(canvas.Transform, "Plain", new Vector2(300, 400), scrollbars: false);
        _plain.Inertia = false;
        _plain.MovementType = ScrollMovementType.Unrestricted;
        _plain.Content!.SizeDelta = new Vector2(0, Rows * RowHeight);
        for (var i = 0; i < 21; i++)
        {
            var row = WidgetFactory.CreateImage(_plain.Content.Transform, "Row", WidgetFactory.RoundedSprite, new Vector2(300, RowHeight));
            row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = row.RectTransform.Pivot = new Vector2(0, 1);
            _plainRows.Add(row);
        }
        _list.SceneObject.SetActive(list);
        _plain.SceneObject.SetActive(!list);
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "looping list, 10,000 rows")]
    public void LoopingList()
    {
        _list.Content!.AnchoredPosition = new Vector2(0, NextOffset());
        Frame();
    }

    [Benchmark(Baseline = true, Description = "plain loop over 21 rows")]
    public void PlainLoop()
    {
        var offset = NextOffset();
        _plain.Content!.AnchoredPosition = new Vector2(0, offset);
        var first = (int)(offset / RowHeight);
        for (var i = 0; i < _plainRows.Count; i++)
        {
            var index = first + i;
            var row = _plainRows[index % _plainRows.Count];
            row.RectTransform.AnchoredPosition = new Vector2(0, -index * RowHeight);
            row.Color = s_tints[index & 1];
        }
        Frame();
    }

    private float NextOffset()
    {
        _offset += 7;
        if (_offset > (Rows - 20) * RowHeight) _offset = 0;
        return _offset;
    }

    private void Frame()
    {
        _backend.ManualClock!.Advance(1.0 / 60);
        _runtime.RunFrame();
    }
}
