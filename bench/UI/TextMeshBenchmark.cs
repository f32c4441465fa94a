using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;
using Engine.Scene;
using Engine.UI;

namespace Bench.UI;

/// <summary>
/// Rebuilding the mesh of a 20-character text, as the frame-rate display does whenever its string changes:
/// line breaking, alignment and one quad per glyph, with the glyphs already in the atlas. "hindi" is a
/// Devanagari string of the same length drawn by the built-in font from its Lohit fallback, with its vowel
/// signs I reordered, as the demo's Hindi labels are.
/// </summary>
[MemoryDiagnoser]
public class TextMeshBenchmark
{
    private EngineRuntime _runtime = null!;
    private Text _text = null!;
    private Font? _fallback;

    [Params("latin", "hindi")]
    public string Script { get; set; } = "latin";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = EngineRuntime.Start(new HeadlessBackend());
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("FPSText");
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        _text = obj.AddComponent<Text>();
        var rect = _text.RectTransform;
        rect.Pivot = rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(2, -2);
        rect.SizeDelta = new Vector2(500, 35);
        var font = Font.GetBuiltin("Arial.ttf")!;
        if (Script == "hindi")
        {
            _fallback = Font.FromFile(RepositoryFiles.Find("samples/Demo/assets/fonts/Lohit-Devanagari.ttf"));
            font.SetFallbacks(_fallback);
        }
        _text.Font = font;
        _text.FontSize = 30;
        _text.Content = Script == "hindi" ? "सेटिंग: किताब 60 ज़िन्दगी" : "FPS: 60 (mem:12.3MB)";
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Font.GetBuiltin("Arial.ttf")!.SetFallbacks();
        _runtime.Dispose();
    }

    [Benchmark]
    public int Rebuild()
    {
        _text.Rebuild();
        return _text.Mesh.VertexCount;
    }
}
