/*
 * Checks that changing the process-wide default fallback list redraws text already on screen, and
 * that a font's own fallbacks take precedence over it. The one test leads a single text through
 * four states, the box, the default font, the own fallback and the box again, and runs a frame
 * after each change so that the draw list catches up. Dispose empties the shared list even when an
 * assertion fails half-way.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.UI;
using static Engine.Tests.UI.FontFallbackTests;

namespace Engine.Tests.UI;

[Collection(DefaultFallbacksCollection.Name)]
public sealed class DefaultFallbackTests : IDisposable
{
    public void Dispose() => Font.SetDefaultFallbacks();

    [Fact]
    public void Setting_the_default_fallbacks_redraws_texts_already_shown_and_a_fonts_own_fallbacks_come_first()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var latin = Latin();
        var text = UiScene.AddText(UiScene.Canvas().Transform, Ka, new Vector2(400, 60), fontSize: 32);
        text.Font = latin;
        rt.RunFrame();
        var box = UiScene.Quads(rt.DrawList).Single();

        var byDefault = Devanagari("Default");
        Font.SetDefaultFallbacks(byDefault);
        rt.RunFrame();
        Assert.Equal(new[] { "Default" }, Font.DefaultFallbacks.Select(f => f.Name));
        Assert.True(latin.TryGetCharacterInfo(Ka[0], 32, out var ka));
        Assert.Same(byDefault, ka.Source);
        var drawn = UiScene.Quads(rt.DrawList).Single();
        Assert.Equal(ka.UV, drawn.UV);
        Assert.NotEqual(box.Position, drawn.Position);
        // The built-in font every template names reads the same list.
        Assert.True(Font.GetBuiltin("Arial.ttf")!.CanDraw(Ka[0]));

        var own = Devanagari("Own");
        latin.SetFallbacks(own);
        rt.RunFrame();
        Assert.True(latin.TryGetCharacterInfo(Ka[0], 32, out ka));
        Assert.Same(own, ka.Source);

        // Both lists have to be emptied: with either one still filled the letter could be drawn,
        // and the box of the first frame would not return.
        latin.SetFallbacks();
        Font.SetDefaultFallbacks();
        rt.RunFrame();
        Assert.False(latin.CanDraw(Ka[0]));
        Assert.Equal(box, UiScene.Quads(rt.DrawList).Single());
    }
}
