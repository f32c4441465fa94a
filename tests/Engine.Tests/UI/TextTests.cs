/*
 * Checks Text from its content to the quads in the draw list: glyph placement, alignment,
 * wrapping, measuring, visibility, draw order and atlas handling. Most tests build a text through
 * UiScene on a headless runtime, run a frame and then read the draw list, which reflects a change
 * only after the next frame. Preferred sizes are the exception and are read without a frame.
 * FpsText gives two tests a common layout, CountingText exposes how often a mesh is built, and
 * DrawnColors reduces the quads to their order of colours.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    /// <summary>The frame-rate display's own layout: bottom-left corner, just below the screen edge.</summary>
    private static Text FpsText(Canvas canvas, string content)
    {
        // Pivot and both anchors at the bottom-left make the anchored position the rectangle's
        // minimum corner, so the text covers (2, -2) to (502, 33) and its lowest two pixels lie
        // below the screen.
        var text = UiScene.AddText(canvas.Transform, content, new Vector2(500, 35));
        var rt = text.RectTransform;
        rt.Pivot = rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(2, -2);
        return text;
    }

    [Fact]
    public void A_frame_rate_text_draws_one_sharp_quad_per_visible_glyph_inside_its_rectangle_from_its_glyphs_in_the_atlas()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        const string content = "FPS: 60 (mem:1.0MB)";
        var text = FpsText(UiScene.Canvas(), content);
        rt.RunFrame();

        var list = rt.DrawList;
        var quads = UiScene.Quads(list);
        // Spaces advance the text but draw nothing: 19 characters with 2 spaces leave 17 quads.
        Assert.Equal(content.Count(c => c != ' '), quads.Count);
        // The glyphs share one atlas texture, so they fit in one command, with two triangles and
        // thus six indices per quad: 17 * 6 = 102.
        var command = Assert.Single(list.Commands);
        Assert.Same(text.Font!.Texture, command.Texture);
        Assert.Equal(quads.Count * 6, command.IndexCount);

        // Written out from the values in FpsText and not read back from the transform, so a layout
        // error cannot hide itself.
        var rect = new Rect(2, -2, 500, 35);
        var atlas = text.Font.Texture;
        // Starts below any real position, so the first glyph passes the left-to-right check.
        float previousX = float.MinValue;
        foreach (var (position, uv, color) in quads)
        {
            Assert.True(position.XMin >= rect.XMin && position.XMax <= rect.XMax && position.YMin >= rect.YMin && position.YMax <= rect.YMax, $"{position} outside {rect}");
            Assert.True(position.XMin > previousX, "glyphs run left to right");
            previousX = position.XMin;
            // Left and bottom edges on whole pixels, together with the equal texel and pixel
            // counts checked below, keep the glyphs sharp.
            Assert.Equal(MathF.Round(position.XMin), position.XMin);
            Assert.Equal(MathF.Round(position.YMin), position.YMin);
            Assert.Equal((Color32)Color.White, color);

            // The texture coordinates must frame the glyph's own pixels: as many texels as the quad has
            // pixels, and ink inside them.
            Assert.True(uv.XMin >= 0 && uv.YMin >= 0 && uv.XMax <= 1 && uv.YMax <= 1, $"{uv} outside the atlas");
            Assert.Equal(position.Width, MathF.Round(uv.Width * atlas.Width));
            Assert.Equal(position.Height, MathF.Round(uv.Height * atlas.Height));
            Assert.True(UiScene.Ink(atlas, uv) > 0, $"no ink under {uv}");
        }

        // Upright in the atlas: the top row of 'F' is its bar, the bottom row only its stem.
        var f = quads[0].UV;
        // YMax is the edge above the glyph, so its top row of texels is one lower, while YMin is
        // already the first row. Each row is then measured as a strip one texel high.
        var rowTop = (int)MathF.Round(f.YMax * atlas.Height) - 1;
        var rowBottom = (int)MathF.Round(f.YMin * atlas.Height);
        Assert.True(UiScene.Ink(atlas, f with { Y = (float)rowTop / atlas.Height, Height = 1f / atlas.Height }) >
                    2 * UiScene.Ink(atlas, f with { Y = (float)rowBottom / atlas.Height, Height = 1f / atlas.Height }), "'F' is upside down in the atlas");

        // The shared baseline: letters without descenders sit on one line.
        var baselineOfF = quads[0].Position.YMin;
        // Quads skip spaces, so an index into the content is too high by the spaces before it, two
        // in both lookups: 'M' at index 16 is quad 14, and '(' at 8 is quad 6.
        Assert.Equal(baselineOfF, quads[content.IndexOf('M') - 2].Position.YMin);
        Assert.True(quads[content.IndexOf('(') - 2].Position.YMin < baselineOfF, "'(' reaches below the baseline");
    }

    /// <summary>
    /// Takes the values from the enum itself, so a new anchor would be tested without a change
    /// here.
    /// </summary>
    public static TheoryData<TextAnchor> Anchors => new(Enum.GetValues<TextAnchor>());

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Alignment_moves_the_text_to_its_side_of_the_rectangle(TextAnchor anchor)
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var text = UiScene.AddText(UiScene.Canvas().Transform, "Hello", new Vector2(400, 200), alignment: anchor);
        rt.RunFrame();

        var bounds = UiScene.Bounds(UiScene.Quads(rt.DrawList));
        var rect = UiScene.WorldRect(text.RectTransform);
        // The 30 has to match the font size that UiScene.AddText uses when none is given.
        var lineHeight = text.Font!.GetLineHeight(30);
        // Glyphs do not fill the height of their line, so the ink may stay up to half a line away
        // from the edge it is aligned to.
        var slack = lineHeight * 0.5f;

        // The anchors are numbered row by row in threes: the remainder is the column (left,
        // centre, right), the quotient the row (top, middle, bottom). Value 5 gives column 2 and
        // row 1, so right and middle.
        switch ((int)anchor % 3)
        {
            case 0: Assert.InRange(bounds.XMin, rect.XMin, rect.XMin + 4); break;
            case 1: Assert.InRange(bounds.Center.X, rect.Center.X - 2, rect.Center.X + 2); break;
            default: Assert.InRange(bounds.XMax, rect.XMax - 4, rect.XMax); break;
        }
        switch ((int)anchor / 3)
        {
            case 0: Assert.InRange(bounds.YMax, rect.YMax - slack, rect.YMax); break;
            case 1: Assert.InRange(bounds.Center.Y, rect.Center.Y - slack / 2, rect.Center.Y + slack / 2); break;
            default: Assert.InRange(bounds.YMin, rect.YMin, rect.YMin + slack); break;
        }
    }

    /// <summary>
    /// The last number is the fewest lines accepted, not an exact count. In the newline case the
    /// box is wide enough that only the newlines break, and the empty line counts: "one", "two", ""
    /// and "four" make 4.
    /// </summary>
    public static TheoryData<string, string, float, int> WrapCases => new()
    {
        { "words", "the quick brown fox jumps over the lazy dog", 200, 3 },
        { "a word wider than the box", "Supercalifragilisticexpialidocious", 150, 3 },
        { "CJK without spaces", "中文字符换行测试中文字符换行测试", 100, 3 },
        { "newlines", "one\ntwo\n\nfour", 1000, 4 },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrapping_keeps_every_glyph_inside_the_width_and_overflow_runs_past_it(string name, string content, float width, int minLines)
    {
        _ = name;
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var text = UiScene.AddText(UiScene.Canvas().Transform, content, new Vector2(width, 400), fontSize: 24);
        // Keeps lines that go past the 400 pixel height, so that the checks see the whole text.
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        rt.RunFrame();

        var rect = UiScene.WorldRect(text.RectTransform);
        var lines = text.CachedTextGenerator.Lines;
        Assert.True(lines.Count >= minLines, $"{lines.Count} lines");
        // One pixel of tolerance allows for glyph positions rounded to whole pixels; line widths
        // are not rounded and get only 0.01.
        Assert.All(UiScene.Quads(rt.DrawList), q => Assert.True(q.Position.XMax <= rect.XMax + 1, $"{q.Position} past {rect.XMax}"));
        Assert.All(lines, line => Assert.True(line.Width <= width + 0.01f, $"line of {line.Width}"));
        // Joins the ranges of the lines and compares them with the content, which catches
        // characters lost or repeated at a break. Spaces and newlines are left out, as a break may
        // swallow them.
        Assert.Equal(content.Replace(" ", "").Replace("\n", ""), string.Concat(lines.Select(l => content.Substring(l.StartIndex, l.Length))).Replace(" ", "").Replace("\n", ""));
        // Y grows upward, so each later line must have a lower baseline.
        for (var i = 1; i < lines.Count; i++) Assert.True(lines[i].Baseline < lines[i - 1].Baseline);

        // Newlines still break when overflow is on, so the single-line check below holds only for
        // content without them.
        if (content.Contains('\n')) return;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        rt.RunFrame();
        Assert.Single(text.CachedTextGenerator.Lines);
        Assert.True(UiScene.Bounds(UiScene.Quads(rt.DrawList)).XMax > rect.XMax);
    }

    [Fact]
    public void Truncation_draws_only_the_lines_that_fit()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        // The height of 75 has room for two lines at the default size but not for three; the 20
        // set later is less than a single line.
        var text = UiScene.AddText(UiScene.Canvas().Transform, "one\ntwo\nthree", new Vector2(300, 75));
        rt.RunFrame();
        Assert.Equal(2, text.CachedTextGenerator.Lines.Count);
        Assert.Equal("onetwo".Length, UiScene.Quads(rt.DrawList).Count);

        text.RectTransform.SizeDelta = new Vector2(300, 20);
        rt.RunFrame();
        // With no line left there is no geometry, and so not even an empty command.
        Assert.Empty(rt.DrawList.Commands);
    }

    [Fact]
    public void Preferred_size_grows_with_the_text()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var text = UiScene.AddText(UiScene.Canvas().Transform, "", new Vector2(120, 50));
        // Measured before any frame has run: preferred sizes are worked out from the current
        // content on request. Empty text has no size at all, not even the height of one line.
        Assert.Equal(0, text.PreferredWidth);
        Assert.Equal(0, text.PreferredHeight);
        text.Content = "F";
        var oneLine = text.PreferredHeight;
        Assert.InRange(oneLine, 30, 40);

        var widths = new List<float>();
        // Each string starts with the one before it. Equality with the sorted list shows that no
        // width shrinks, and the distinct count shows that none repeats, so together they prove
        // strict growth.
        foreach (var content in new[] { "F", "FP", "FPS", "FPS: 60", "FPS: 60 (mem:1.0MB)" })
        {
            text.Content = content;
            widths.Add(text.PreferredWidth);
        }
        Assert.Equal(widths.Order(), widths);
        Assert.Equal(widths.Count, widths.Distinct().Count());

        // Height counts the lines wrapped at the current width; width never wraps.
        text.Content = "FPS: 60 FPS: 60 FPS: 60";
        Assert.True(text.PreferredWidth > 120);
        Assert.True(text.PreferredHeight > 2 * oneLine);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Without wrapping, the same long text is one line again and has the height measured for
        // "F".
        Assert.Equal(oneLine, text.PreferredHeight);
    }

    [Fact]
    public void The_mesh_is_rebuilt_only_after_a_change_that_alters_it()
    {
        var backend = new HeadlessBackend();
        using var rt = EngineRuntime.Start(backend);
        // The size of 30 and the white colour assigned below must equal what AddText sets by
        // default, or those assignments would be real changes.
        var text = UiScene.AddText<CountingText>(UiScene.Canvas().Transform, "FPS: 60", new Vector2(300, 40));
        rt.RunFrame();
        Assert.Equal(1, text.Builds);

        // Assigning equal values must not mark the mesh as changed, and neither may a frame in
        // which nothing happens.
        text.Content = "FPS: 60";
        text.FontSize = 30;
        text.Color = Color.White;
        rt.RunFrame();
        rt.RunFrame();
        Assert.Equal(1, text.Builds);

        // Moving the text shifts its drawn quads by 10 but must not build the mesh again: position
        // is applied to the finished mesh.
        var before = UiScene.Quads(rt.DrawList)[0].Position;
        text.RectTransform.AnchoredPosition += new Vector2(10, 0);
        rt.RunFrame();
        Assert.Equal(1, text.Builds);
        Assert.Equal(before.XMin + 10, UiScene.Quads(rt.DrawList)[0].Position.XMin);

        // The changes add up in this order. The screen resize comes after AnchorMax on purpose:
        // only a stretched text changes its size with the canvas, and so needs a new mesh.
        var changes = new Action[]
        {
            () => text.Content = "FPS: 59",
            () => text.Color = Color.Red,
            () => text.Alignment = TextAnchor.MiddleRight,
            () => text.RectTransform.SizeDelta = new Vector2(200, 40),
            () => text.RectTransform.AnchorMax = Vector2.One,
            () => backend.Resize(900, 700),
        };
        foreach (var change in changes)
        {
            var builds = text.Builds;
            change();
            rt.RunFrame();
            // Exactly one more build: none would leave an outdated mesh, and two would mean
            // repeated work in one frame.
            Assert.Equal(builds + 1, text.Builds);
        }
    }

    [Fact]
    public void A_destroyed_or_hidden_text_no_longer_draws()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var canvas = UiScene.Canvas();
        // A canvas inside a canvas, so that each can be switched off separately with one text
        // under each.
        var nested = UiScene.Child(canvas.Transform, "Nested").SceneObject.AddComponent<Canvas>();
        var outer = UiScene.AddText(canvas.Transform, "outer", new Vector2(300, 40));
        var inner = UiScene.AddText(nested.Transform, "inner", new Vector2(300, 40));
        rt.RunFrame();
        Assert.Equal("outerinner".Length, UiScene.Quads(rt.DrawList).Count);

        // Disabling the nested canvas hides only what is below it.
        nested.Enabled = false;
        rt.RunFrame();
        Assert.Equal("outer".Length, UiScene.Quads(rt.DrawList).Count);

        EngineObject.Destroy(outer);
        // The check follows two frames, so it does not require the text to be gone in the very
        // first one.
        rt.RunFrame();
        rt.RunFrame();
        Assert.Empty(rt.DrawList.Commands);

        // The nested canvas is enabled again so that the inactive object is the only reason for
        // drawing nothing.
        nested.Enabled = true;
        inner.SceneObject.SetActive(false);
        rt.RunFrame();
        Assert.Empty(rt.DrawList.Commands);
        // The inner text is active again under an enabled nested canvas, so the disabled root must
        // be what hides it. The outer text is already destroyed and cannot draw.
        inner.SceneObject.SetActive(true);
        canvas.Enabled = false;
        rt.RunFrame();
        Assert.Empty(rt.DrawList.Commands);
    }

    [Fact]
    public void A_clone_draws_like_its_original()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var canvas = UiScene.Canvas();
        var text = FpsText(canvas, "FPS: 60");
        text.Color = Color.Green;
        text.Alignment = TextAnchor.LowerRight;
        rt.RunFrame();
        // Taken before cloning, as the reference for both halves of the later list.
        var original = UiScene.Quads(rt.DrawList);

        EngineObject.Instantiate(text.SceneObject, canvas.Transform);
        rt.RunFrame();

        var both = UiScene.Quads(rt.DrawList);
        // The clone has the same parent and layout and so lies exactly on top of the text. The
        // quads must be the same sequence twice, which compares position, texture coordinates and
        // colour together.
        Assert.Equal(original.Concat(original), both);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_then_in_creation_order()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        // Red and blue share the order 10, so only their creation order decides between them.
        // Green is created second but must come first with -5, and last once it is set to 20.
        var red = UiScene.Canvas("Red", sortingOrder: 10);
        var green = UiScene.Canvas("Green", sortingOrder: -5);
        var blue = UiScene.Canvas("Blue", sortingOrder: 10);
        foreach (var (canvas, color) in new[] { (red, Color.Red), (green, Color.Green), (blue, Color.Blue) })
            UiScene.AddText(canvas.Transform, "x", new Vector2(100, 40)).Color = color;

        rt.RunFrame();
        Assert.Equal([Color.Green, Color.Red, Color.Blue], DrawnColors(rt.DrawList));

        green.SortingOrder = 20;
        rt.RunFrame();
        Assert.Equal([Color.Red, Color.Blue, Color.Green], DrawnColors(rt.DrawList));
    }

    [Fact]
    public void Text_the_font_lacks_draws_the_missing_glyph_without_failing()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        const string content = "中文字符 かな 한국어 😀 Ünïcödé";
        var text = UiScene.AddText(UiScene.Canvas().Transform, content, new Vector2(600, 40), fontSize: 24);
        rt.RunFrame();

        // Counts runes and not chars: the emoji takes two chars in UTF-16 but gets a single glyph.
        var glyphs = content.EnumerateRunes().Count(r => r.Value != ' ');
        Assert.Equal(glyphs, UiScene.Quads(rt.DrawList).Count);
        // Confirms that the content really mixes characters the font lacks with ones it has;
        // otherwise the quad count would prove nothing about missing glyphs.
        Assert.False(text.Font!.HasCharacter('中'));
        Assert.True(text.Font.HasCharacter('Ü'));
        Assert.True(text.PreferredWidth > 0);
    }

    [Fact]
    public void When_the_atlas_grows_every_text_is_rebuilt_against_the_new_glyph_places()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        // Uses a font of its own, so this test's glyphs do not enlarge the atlas of the shared
        // built-in font and its starting size does not depend on other texts.
        var font = Font.FromBytes(Font.GetBuiltin("Arial.ttf")!.FontData.ToArray(), "Copy");
        var canvas = UiScene.Canvas();
        var small = UiScene.AddText(canvas.Transform, "ABC", new Vector2(200, 40));
        small.Font = font;
        rt.RunFrame();
        // Copies the numbers, as the atlas is read again after it has grown.
        var sizeBefore = (font.Texture.Width, font.Texture.Height);

        // 36 different glyphs at size 120 need far more room than the three small letters, which
        // forces the atlas to grow.
        var big = UiScene.AddText(canvas.Transform, "abcdefghijklmnopqrstuvwxyz0123456789", new Vector2(4000, 200), fontSize: 120);
        big.Font = font;
        big.HorizontalOverflow = HorizontalWrapMode.Overflow;
        rt.RunFrame();

        Assert.NotEqual(sizeBefore, (font.Texture.Width, font.Texture.Height));
        var quads = UiScene.Quads(rt.DrawList);
        Assert.Equal(3 + 36, quads.Count);
        // The small text did not change itself, yet its quads are checked too. Texture coordinates
        // are fractions of the atlas: a 20 pixel glyph in a 256 wide atlas would measure 40 texels
        // at 512 if its coordinates were not renewed.
        foreach (var (position, uv, _) in quads)
        {
            Assert.Equal(position.Width, MathF.Round(uv.Width * font.Texture.Width));
            Assert.Equal(position.Height, MathF.Round(uv.Height * font.Texture.Height));
            Assert.True(UiScene.Ink(font.Texture, uv) > 0, $"no ink under {uv}");
        }
        // The test created this font, so it also destroys it.
        EngineObject.DestroyImmediate(font);
    }

    /// <summary>
    /// Joins neighbouring quads of one colour into one entry. A colour that returns after another
    /// is listed again, so canvases drawn in a mixed order would show up as extra entries. No quads
    /// give an empty list.
    /// </summary>
    private static List<Color> DrawnColors(DrawList list)
    {
        var colors = new List<Color>();
        foreach (var (_, _, c) in UiScene.Quads(list))
        {
            // Converts the quad's byte colour first, so that it can be compared with the Color
            // constants in the tests.
            Color color = c;
            if (colors.Count == 0 || colors[^1] != color) colors.Add(color);
        }
        return colors;
    }

    /// <summary>Sum of coverage in the atlas under a UV rectangle.</summary>
    private sealed class CountingText : Text
    {
        /// <summary>
        /// Counts the mesh builds since the text was created. Tests compare it before and after a
        /// frame, because building happens while a frame runs and not when a property is set.
        /// </summary>
        public int Builds;

        protected override void OnPopulateMesh(MeshBuilder mesh)
        {
            Builds++;
            // The base call fills the mesh; without it the text would be counted but draw nothing,
            // and the position check in the rebuild test would have no quad to read.
            base.OnPopulateMesh(mesh);
        }
    }
}
