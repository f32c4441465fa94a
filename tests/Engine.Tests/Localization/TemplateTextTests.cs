/*
 * Checks that a UI label stored as a JSON template in an asset bundle comes to life with its text,
 * localization key, gradient and outline intact. The test builds the bundle in memory, loads it
 * back, instantiates the label under a canvas and steps the engine before reading components and
 * mesh. Localization is static state, so it is loaded before the label exists and reset on
 * disposal.
 */
using System.Text;
using Engine.Bundles;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Localization;

public sealed class TemplateTextTests : IDisposable
{
    /// <summary>
    /// Tables and language are shared by the whole process, so they would otherwise carry over into
    /// later tests.
    /// </summary>
    public void Dispose() => LocalizationManager.Reset();

    private const string LabelJson = """
    {
      "name": "Label", "layer": 5,
      "components": [
        { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [300, 60] } },
        { "type": "Engine.UI.Text", "fields": { "_text": "?", "_fontSize": 30, "_font": { "$builtin": "Arial.ttf" } } },
        { "type": "Engine.Localization.LocalizedText", "fields": { "_key": "menu.play" } },
        { "type": "Engine.UI.UIGradient", "fields": { "_firstColor": [1, 0, 0, 1], "_secondColor": [0, 0, 1, 1], "_direction": "Horizontal" } },
        { "type": "Engine.UI.Outline", "fields": { "_effectColor": [0, 1, 0, 1], "_effectDistance": [2, -2], "_useGraphicAlpha": false } }
      ]
    }
    """;

    [Fact]
    public void ALabelFromATemplateCarriesItsKeyAndItsEffectsWithTheirFields()
    {
        using var engine = new TestEngine();
        LocalizationManager.Load(new LocalizationTables("en", new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["menu.play"] = "Play" },
            ["hi"] = new Dictionary<string, string> { ["menu.play"] = "खेलें" },
        }));
        var writer = new BundleWriter(BundleFormat.BundleName("ui/label.prefab"));
        // Stored under its full path, the template is fetched below by its file name without
        // folder or extension.
        writer.AddTemplate("ui/label.prefab", Encoding.UTF8.GetBytes(LabelJson));
        var bundle = AssetBundle.LoadFromMemory(writer.ToArray())!;
        var canvas = UiScene.Canvas();

        var label = EngineObject.Instantiate(bundle.LoadAsset<SceneObject>("label")!, canvas.Transform);
        engine.Step();

        var text = label.GetComponent<Text>()!;
        // The template's own text is "?", so "Play" proves that the key was looked up.
        Assert.Equal("Play", text.Content);
        var outline = label.GetComponent<Outline>()!;
        Assert.Equal(new Color(0, 1, 0, 1), outline.EffectColor);
        Assert.Equal(new System.Numerics.Vector2(2, -2), outline.EffectDistance);
        Assert.Equal(GradientDirection.Horizontal, label.GetComponent<UIGradient>()!.Direction);
        var vertices = text.Mesh.Vertices.ToArray();
        // The outline adds four copies to the glyphs, giving five equal parts: 80 vertices would
        // be 64 of outline followed by 16 of glyphs.
        Assert.Equal(0, vertices.Length % 5);
        Assert.All(vertices[..(vertices.Length / 5 * 4)], v => Assert.Equal(new Color32(0, 255, 0, 255), v.Color));
        var glyphs = vertices[(vertices.Length / 5 * 4)..];
        Assert.Equal(255, glyphs.MinBy(v => v.Position.X).Color.R);
        Assert.Equal(255, glyphs.MaxBy(v => v.Position.X).Color.B);

        // No step follows, so the switch itself must refresh the live label.
        LocalizationManager.SetLanguage("hi", store: false);
        Assert.Equal("खेलें", text.Content);
        bundle.Unload(false);
    }
}
