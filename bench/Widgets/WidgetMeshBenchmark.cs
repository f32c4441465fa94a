using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Bench.Widgets;

/// <summary>
/// Rebuilding the meshes of the procedural widgets, as a progress bar or a round portrait does whenever it
/// changes: a sliced bar filled to 0.6 (eight cells cut along the fill) beside the engine's own sliced image
/// of the same sprite and size, and a circle image's fan of 100 segments.
/// </summary>
[MemoryDiagnoser]
public class WidgetMeshBenchmark
{
    private EngineRuntime _runtime = null!;
    private SlicedFilledImage _bar = null!;
    private Image _sliced = null!;
    private CircleImage _circle = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = EngineRuntime.Start(new HeadlessBackend());
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var texture = new Texture2D(64, 32);
        var sprite = new Sprite(texture, new Rect(0, 0, 64, 32), new Vector2(0.5f), 100, new Vector4(12, 8, 12, 8), "bar");
        _bar = Add<SlicedFilledImage>(canvas, new Vector2(400, 40));
        _bar.sprite = sprite;
        _bar.fillAmount = 0.6f;
        _sliced = Add<Image>(canvas, new Vector2(400, 40));
        _sliced.Sprite = sprite;
        _sliced.Type = ImageType.Sliced;
        _circle = Add<CircleImage>(canvas, new Vector2(200, 200));
        _circle.Sprite = sprite;
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int SlicedFilledImageRebuild()
    {
        _bar.Rebuild();
        return _bar.Mesh.VertexCount;
    }

    [Benchmark(Baseline = true)]
    public int EngineSlicedImageRebuild()
    {
        _sliced.Rebuild();
        return _sliced.Mesh.VertexCount;
    }

    [Benchmark]
    public int CircleImage100SegmentsRebuild()
    {
        _circle.Rebuild();
        return _circle.Mesh.VertexCount;
    }

    private static T Add<T>(Canvas canvas, Vector2 size) where T : Graphic, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var graphic = obj.AddComponent<T>();
        graphic.RectTransform.SizeDelta = size;
        return graphic;
    }
}
