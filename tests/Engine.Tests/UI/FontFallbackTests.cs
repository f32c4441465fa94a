/*
 * Checks how a font borrows characters it lacks: which font a glyph comes from, what the atlas
 * holds, and how line metrics, kerning and redraws behave when fallbacks are set, destroyed or
 * given new data. Where drawing matters, a frame is run and the quads of the draw list are matched
 * to character info by their UV rectangles. The last test instead fills a mesh directly from a
 * text generator, to check the order in which a Devanagari vowel sign is drawn. The letters and
 * font makers at the top also serve the tests of the default fallbacks.
 */
using System.Numerics;
using System.Text;
using Engine.Backends.Headless;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Characters a font lacks, drawn from its fallbacks: Latin from the engine's font, Devanagari from Lohit.
/// Every font here is a copy of its own, so the shared built-in font stays as the other tests expect it.
/// </summary>
public class FontFallbackTests
{
    /// <summary>
    /// Each string is a single UTF-16 unit, so index 0 gives the whole character.
    /// </summary>
    internal const string Ka = "क", Kha = "ख", Ga = "ग";
    private const int Size = 32;

    internal static Font Latin(string name = "Latin") => Font.FromBytes(Font.GetBuiltin("Arial.ttf")!.FontData.ToArray(), name);

    /// <summary>
    /// The file is read from below the folder the tests run in, so the build has to copy the
    /// fixture there.
    /// </summary>
    internal static Font Devanagari(string name = "Devanagari") =>
        Font.FromBytes(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "UI", "Fixtures", "Lohit-Devanagari.ttf")), name);

    [Fact]
    public void A_character_the_font_lacks_is_drawn_from_the_fallback_at_the_same_size_in_the_fonts_own_atlas()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var latin = Latin();
        var devanagari = Devanagari();
        latin.SetFallbacks(devanagari);
        var text = UiScene.AddText(UiScene.Canvas().Transform, "A" + Ka + "B", new Vector2(400, 60), fontSize: Size);
        text.Font = latin;
        rt.RunFrame();

        // HasCharacter asks this font alone, while CanDraw also counts its fallbacks.
        Assert.False(latin.HasCharacter(Ka[0]));
        Assert.True(latin.CanDraw(Ka[0]));
        Assert.True(latin.TryGetCharacterInfo(Ka[0], Size, out var ka));
        Assert.Same(devanagari, ka.Source);
        // Glyph 0 is the missing-character glyph in TrueType, so any other index means a real
        // letter was found.
        Assert.NotEqual(0, ka.GlyphIndex);
        Assert.True(latin.TryGetCharacterInfo('A', Size, out var a));
        Assert.Same(latin, a.Source);

        // The fallback's own rendering of the letter, at the same size, is what the text shows.
        devanagari.RequestCharactersInTexture(Ka, Size);
        Assert.True(devanagari.TryGetCharacterInfo(Ka[0], Size, out var own));
        Assert.Equal((own.Advance, own.MinX, own.MinY, own.MaxX, own.MaxY), (ka.Advance, ka.MinX, ka.MinY, ka.MaxX, ka.MaxY));

        // One draw from the font's atlas, the borrowed letter's ink in it.
        var command = Assert.Single(rt.DrawList.Commands);
        Assert.Same(latin.Texture, command.Texture);
        var quads = UiScene.Quads(rt.DrawList);
        Assert.Equal(3, quads.Count);
        Assert.Equal(ka.UV, quads[1].UV);
        Assert.True(UiScene.Ink(latin.Texture, ka.UV) > 0);
        // The two atlases may hold the letter at different places, so the amount of ink is
        // compared and not the UV.
        Assert.Equal(UiScene.Ink(devanagari.Texture, own.UV), UiScene.Ink(latin.Texture, ka.UV));
    }

    [Fact]
    public void Line_metrics_stay_the_primary_fonts_whatever_the_fallback_draws()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var latin = Latin();
        var devanagari = Devanagari();
        latin.SetFallbacks(devanagari);
        var canvas = UiScene.Canvas();
        // Both texts have two lines at the same size, so their heights can differ only through the
        // font that supplies the letters.
        var hindi = UiScene.AddText(canvas.Transform, Ka + Kha + Ga + "\n" + Ka, new Vector2(400, 200), fontSize: Size);
        var english = UiScene.AddText(canvas.Transform, "ABC\nA", new Vector2(400, 200), fontSize: Size);
        hindi.Font = english.Font = latin;
        rt.RunFrame();

        // Guards the checks below: if both fonts had the same line height, they would pass
        // whichever font set the lines.
        Assert.NotEqual(devanagari.GetLineHeight(Size), latin.GetLineHeight(Size));
        Assert.Equal(english.PreferredHeight, hindi.PreferredHeight);
        // The height of two lines is the ascent above the first baseline, one line height down to
        // the second, and the depth below that. Descent is negative, so subtracting it adds to the
        // height.
        Assert.Equal(latin.GetAscent(Size) + latin.GetLineHeight(Size) - latin.GetDescent(Size), hindi.PreferredHeight, 3);
        var lines = hindi.CachedTextGenerator.Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal(latin.GetLineHeight(Size), lines[0].Baseline - lines[1].Baseline, 0.5f);
    }

    [Fact]
    public void A_character_missing_everywhere_is_the_primary_fonts_box_and_the_first_fallback_that_has_one_wins()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var latin = Latin();
        var otherLatin = Latin("Other Latin");
        var first = Devanagari("First");
        var second = Devanagari("Second");
        // The order matters: Other Latin lacks the letter and is passed over, First and Second
        // both have it, and First is asked earlier.
        latin.SetFallbacks(otherLatin, first, second);
        latin.RequestCharactersInTexture(Ka + "中\uE000", Size);

        Assert.True(latin.TryGetCharacterInfo(Ka[0], Size, out var ka));
        Assert.Same(first, ka.Source);

        Assert.False(latin.CanDraw('中'));
        Assert.True(latin.TryGetCharacterInfo('中', Size, out var han));
        Assert.True(latin.TryGetCharacterInfo('\uE000', Size, out var privateUse));
        Assert.Same(latin, han.Source);
        Assert.Equal(0, han.GlyphIndex);
        // Two different missing characters have the same UV, so they share one box in the atlas.
        Assert.Equal(han.UV, privateUse.UV);
        Assert.True(UiScene.Ink(latin.Texture, han.UV) > 0, "the box is drawn");
        Assert.Equal(new[] { "Other Latin", "First", "Second" }, latin.Fallbacks.Select(f => f.Name));
    }

    [Fact]
    public void A_destroyed_fallback_gives_its_characters_back_to_the_box_and_texts_rebuild()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var latin = Latin();
        var devanagari = Devanagari();
        latin.SetFallbacks(devanagari);
        var text = UiScene.AddText(UiScene.Canvas().Transform, Ka, new Vector2(400, 60), fontSize: Size);
        text.Font = latin;
        rt.RunFrame();
        // Kept from before the font is destroyed, to show below that the text was really laid out
        // again.
        var borrowed = UiScene.Quads(rt.DrawList).Single().Position;

        EngineObject.DestroyImmediate(devanagari);
        rt.RunFrame();

        Assert.False(latin.CanDraw(Ka[0]));
        Assert.True(latin.TryGetCharacterInfo(Ka[0], Size, out var box));
        Assert.Same(latin, box.Source);
        var quad = UiScene.Quads(rt.DrawList).Single();
        Assert.Equal(box.UV, quad.UV);
        Assert.NotEqual(borrowed, quad.Position);
        // A destroyed font cannot be set as a fallback again: it is refused with an exception.
        Assert.Throws<ArgumentException>(() => latin.SetFallbacks(devanagari));
    }

    [Fact]
    public void A_fallback_given_another_file_is_drawn_from_the_new_one()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var latin = Latin();
        // Starts as a second Latin font, so the letter is missing from both until the data is
        // replaced.
        var fallback = Latin("Fallback");
        latin.SetFallbacks(fallback);
        var text = UiScene.AddText(UiScene.Canvas().Transform, Ka, new Vector2(400, 60), fontSize: Size);
        text.Font = latin;
        rt.RunFrame();
        Assert.False(latin.CanDraw(Ka[0]));

        // A font file saved while the game runs, as the development player reloads it.
        fallback.ReplaceData(Devanagari().FontData.ToArray());
        rt.RunFrame();

        Assert.True(latin.TryGetCharacterInfo(Ka[0], Size, out var ka));
        // The fallback is the same object with new data, so the list on the primary font needs no
        // second SetFallbacks.
        Assert.Same(fallback, ka.Source);
        Assert.Equal(ka.UV, UiScene.Quads(rt.DrawList).Single().UV);
        Assert.True(UiScene.Ink(latin.Texture, ka.UV) > 0);
    }

    [Fact]
    public void Kerning_applies_only_between_glyphs_of_the_same_font()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var latin = Latin();
        latin.SetFallbacks(Devanagari());

        // A pair that does have kerning in this font: without it, the zeros below could just mean
        // a font with no kerning at all.
        Assert.NotEqual(0, latin.GetKerning('A', 'V', Size));
        Assert.Equal(0, latin.GetKerning('A', Ka[0], Size));
        Assert.Equal(0, latin.GetKerning(Ka[0], 'V', Size));
    }

    /// <summary>Written order → the order the glyphs are drawn in, left to right.</summary>
    public static TheoryData<string, string> Reorderings => new()
    {
        { "कि", "िक" },
        { "किताब", "िकताब" },
        { "हिंदी", "िहंदी" },
        { "क्षि", "िक्ष" },
        { "स्त्रि", "िस्त्र" },
        { "ज़िन्दगी", "िज़न्दगी" },
        { "कि कि", "िक िक" },
        { "नमस्ते", "नमस्ते" },
        { "ि", "ि" },
        { "अि", "अि" },
        { "Aि", "Aि" },
        { "<color=#ff8000>क</color>ि", "िक" },
        { "abc", "abc" },
    };

    /// <summary>
    /// Reads the drawn order back from the mesh by looking up each quad's UV in a map from atlas
    /// rectangle to codepoint. For "कि", written U+0915 U+093F, the quads must come as U+093F
    /// U+0915. A sign with no Devanagari consonant before it, as in "Aि", stays where it was
    /// written.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reorderings))]
    public void The_vowel_sign_i_is_drawn_before_its_consonant_cluster(string written, string drawn)
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var font = Devanagari();
        var generator = new TextGenerator();
        var mesh = new MeshBuilder();
        // Horizontal overflow keeps the samples from wrapping, which the check for a single line
        // below needs.
        var settings = new TextGenerationSettings
        {
            Font = font,
            FontSize = Size,
            LineSpacing = 1,
            Alignment = TextAnchor.UpperLeft,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
            Color = new Color32(255, 255, 255, 255),
            RichText = true,
            Rect = new Rect(0, 0, 2000, 200),
        };
        generator.Populate(written, settings, mesh);

        // Spaces draw no quad and are left out: "कि कि" has five runes but four quads.
        var expected = drawn.EnumerateRunes().Where(r => r.Value != ' ').Select(r => r.Value).ToList();
        // Runes of a rich-text tag in the written string may add entries too, which no quad asks
        // for because tags are not drawn.
        var atlasUvs = new Dictionary<Rect, int>();
        foreach (var rune in written.EnumerateRunes())
            if (font.TryGetCharacterInfo(rune.Value, Size, out var info) && !info.IsEmpty) atlasUvs[info.UV] = rune.Value;
        var quads = Quads(mesh);
        Assert.Equal(expected.Count, quads.Count);
        var order = quads.Select(q => atlasUvs[q.UV]).ToList();
        Assert.Equal(Describe(expected), Describe(order));

        // The caret before the word stands left of everything drawn, and the lines keep their whole text.
        Assert.True(generator.TryGetCaret(0, out var caret, out _));
        Assert.True(quads.All(q => q.Position.XMax > caret.X));
        // Tags count in character indices: the opening colour tag is 15 characters long, so the
        // first character shown has index 15.
        var firstShown = written.StartsWith('<') ? written.IndexOf('>') + 1 : 0;
        var line = Assert.Single(generator.Lines);
        Assert.Equal(firstShown, line.StartIndex);
        // This point is at the left end of the word, where the vowel sign may be drawn first, yet
        // the index must be that of the first character written.
        Assert.Equal(firstShown, generator.GetCharacterIndexAt(new Vector2(caret.X + 1, line.Baseline + 5)));
    }

    /// <summary>
    /// Turns codepoints into text such as "U+0915 U+093F", so a failed comparison names signs that
    /// are hard to read on their own.
    /// </summary>
    private static string Describe(IEnumerable<int> codepoints) => string.Join(" ", codepoints.Select(c => $"U+{c:X4}"));

    private static List<(Rect Position, Rect UV)> Quads(MeshBuilder mesh)
    {
        var quads = new List<(Rect, Rect)>();
        var v = mesh.Vertices;
        // Four vertices make one quad, and i and i + 2 are opposite corners, which is enough for
        // both rectangles. Eight vertices give two quads.
        for (var i = 0; i < v.Length; i += 4)
        {
            // Vertices go bottom-left, top-left, top-right, bottom-right.
            quads.Add((Rect.MinMax(v[i].Position.X, v[i].Position.Y, v[i + 2].Position.X, v[i + 2].Position.Y),
                       Rect.MinMax(v[i].UV0.X, v[i].UV0.Y, v[i + 2].UV0.X, v[i + 2].UV0.Y)));
        }
        return quads;
    }
}
