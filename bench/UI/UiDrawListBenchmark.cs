using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Bench.UI;

/// <summary>
/// The UI step of a drawn frame with 2,000 image quads on one canvas: fitting, gathering in hierarchy order,
/// placing each mesh on the screen and batching into draw commands (headless, so nothing is drawn). Three
/// loads: a still UI (no mesh rebuilt), every mesh rebuilt, and textures alternating so that no two quads
/// batch. The peer is the floor: a plain loop writing the same 8,000 vertices and 12,000 indices into arrays.
/// </summary>
[MemoryDiagnoser]
public class UiDrawListBenchmark
{
    private const int Quads = 2_000;

    private EngineRuntime _runtime = null!;
    private DrawList _drawList = null!;
    private Image[] _images = null!;
    private DrawVertex[] _peerVertices = null!;
    private int[] _peerIndices = null!;

    [Params("still", "rebuilt", "unbatched")]
    public string Load { get; set; } = "still";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        _runtime = EngineRuntime.Start(new HeadlessBackend());
        _drawList = new DrawList();
        var canvas = WidgetFactory.CreateCanvas();
        var textures = new[] { new Texture2D(4, 4), new Texture2D(4, 4) };
        _images = new Image[Quads];
        for (var i = 0; i < Quads; i++)
        {
            var sprite = Load == "unbatched" ? Sprite.Create(textures[i % 2]) : null;
            var image = WidgetFactory.CreateImage(canvas.Transform, "i", sprite, new Vector2(20, 20));
            image.RectTransform.AnchoredPosition = new Vector2(i % 50 * 24 - 600, i / 50 * 16 - 320);
            _images[i] = image;
        }
        _runtime.RunFrame();
        _peerVertices = new DrawVertex[Quads * 4];
        _peerIndices = new int[Quads * 6];
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "UI step")]
    public int UiStep()
    {
        if (Load == "rebuilt")
            foreach (var image in _images) image.SetVerticesDirty();
        _drawList.Clear();
        CanvasSystem.Update(_drawList);
        return _drawList.Commands.Count;
    }

    [Benchmark(Baseline = true, Description = "plain quad loop (peer)")]
    public int PlainQuads()
    {
        var white = new Color32(255, 255, 255);
        for (var i = 0; i < Quads; i++)
        {
            float x = i % 50 * 24, y = i / 50 * 16;
            var v = i * 4;
            _peerVertices[v] = new DrawVertex(new Vector2(x, y), Vector2.Zero, white);
            _peerVertices[v + 1] = new DrawVertex(new Vector2(x, y + 20), new Vector2(0, 1), white);
            _peerVertices[v + 2] = new DrawVertex(new Vector2(x + 20, y + 20), Vector2.One, white);
            _peerVertices[v + 3] = new DrawVertex(new Vector2(x + 20, y), new Vector2(1, 0), white);
            var k = i * 6;
            _peerIndices[k] = v;
            _peerIndices[k + 1] = v + 1;
            _peerIndices[k + 2] = v + 2;
            _peerIndices[k + 3] = v + 2;
            _peerIndices[k + 4] = v + 3;
            _peerIndices[k + 5] = v;
        }
        return _peerIndices[^1];
    }
}
