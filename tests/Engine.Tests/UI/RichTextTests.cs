/*
 * Checks how Text reads rich text tags, from the parsed characters to the quads in the draw list.
 * The first two tests step a TestEngine once and then inspect the drawn quads and the generated
 * lines, since tags show only through glyph count, colour, size and line spacing. The link test
 * goes further: it reads the parsed links, hit-tests them and clicks through the event system into
 * LinkOpener, which records the target it finds.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Tags that are understood vanish from the glyph count, while the others are drawn letter by
    /// letter. An unknown tag, a closing tag without its opening one and an unknown colour name all
    /// stay visible, as does everything when rich text is off. The bold row has one bold letter, so
    /// "abc" gives 3 + 1 = 4 quads.
    /// </summary>
    [Theory]
    [InlineData("a<color=#ff0000>b</color>c", "abc", true)]
    [InlineData("<b>a</b><i>b</i><size=40>c</size>", "abc", true)]
    [InlineData("a<color=red>b</color>c", "abc", true)]
    [InlineData("a<x>b</size>c", "a<x>b</size>c", true)]
    [InlineData("a<color=nocolour>b", "a<color=nocolour>b", true)]
    [InlineData("a<color=#ff0000>b</color>c", "a<color=#ff0000>b</color>c", false)]
    public void Tags_are_read_when_rich_text_is_on_and_anything_else_is_shown_as_written(string content, string shown, bool rich)
    {
        using var engine = new TestEngine();
        var text = UiScene.AddText(UiScene.Canvas().Transform, content, new Vector2(800, 100));
        text.SupportRichText = rich;
        engine.Step();

        // Bold draws its glyph twice.
        var expected = shown.Count(c => c != ' ') + (content.Contains("<b>") && rich ? 1 : 0);
        Assert.Equal(expected, UiScene.Quads(engine.Runtime.DrawList).Count);
    }

    [Fact]
    public void Colour_and_size_tags_colour_and_size_their_characters_and_a_large_line_is_taller()
    {
        using var engine = new TestEngine();
        var canvas = UiScene.Canvas();
        // Five letters give five quads in reading order: plain, green and double-size on the first
        // line, then one plain and one double-size line. The base size of 30 makes the tag's 60
        // exactly twice as large.
        var text = UiScene.AddText(canvas.Transform, "H<color=#00ff0080>H</color><size=60>H</size>\nH\n<size=60>H</size>", new Vector2(800, 400), fontSize: 30);
        text.Color = new Color(1, 1, 1, 0.5f);
        engine.Step();

        var quads = UiScene.Quads(engine.Runtime.DrawList);
        Assert.Equal(5, quads.Count);
        // Half alpha is 127.5 of 255 and rounds to 128. The green letter's own 0x80, which is 128,
        // is halved again to 64.
        Assert.Equal(new Color32(255, 255, 255, 128), quads[0].Color);
        // The tag's alpha is multiplied by the text's own.
        Assert.Equal(new Color32(0, 255, 0, 64), quads[1].Color);
        // One decimal of precision leaves room for glyph heights rounded to whole pixels.
        Assert.Equal(2, quads[2].Position.Height / quads[0].Position.Height, 1);

        var lines = text.CachedTextGenerator.Lines;
        Assert.Equal(3, lines.Count);
        // Baselines fall from line to line, so the upper minus the lower is positive. This step
        // leads from the plain second line down to the large third; firstStep leads from the large
        // first line to the plain second.
        var plainStep = lines[1].Baseline - lines[2].Baseline;
        var firstStep = lines[0].Baseline - lines[1].Baseline;
        // The second line is plain, the third large: the step down to a large line is the large line height.
        Assert.True(plainStep > 1.8f * firstStep, $"{plainStep} vs {firstStep}");
        // One large letter raises the whole first line: its ascent is compared with that of the
        // plain line.
        Assert.True(lines[0].Top - lines[0].Baseline > 1.8f * (lines[1].Top - lines[1].Baseline));
    }

    [Fact]
    public void A_link_is_reported_by_index_under_the_pointer_and_a_click_on_it_reaches_a_handler()
    {
        using var engine = new TestEngine();
        // The clicks further down reach the handler through this event system; the link queries
        // before them are direct calls on the text.
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        const string content = "Read <a href=\"terms\">the terms</a> and <a href=privacy>this</a>.";
        var text = WidgetFactory.CreateText(canvas.Transform, content, size: new Vector2(600, 40), fontSize: 20);
        var rect = text.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 100);
        var clicked = new List<string>();
        text.SceneObject.AddComponent<LinkOpener>().Opened = clicked;
        engine.Step();

        // Start indices count in the written content, tags included: "the terms" starts at 21,
        // after "Read " and the 16 characters of its tag. The href is read with quotes and
        // without.
        Assert.Equal([new TextLink(0, "terms", content.IndexOf("the terms"), 9), new TextLink(1, "privacy", content.IndexOf("this"), 4)], text.Links);
        var terms = Assert.Single(text.GetLinkRects(0));
        // The text's pivot is its bottom-left corner at (100, 100).
        var screen = new Vector2(100, 100) + terms.Center;
        Assert.Equal(0, text.FindLink(screen, null));
        // X 105 is only 5 pixels into the text, on "Read", where there is no link, so the result
        // is -1.
        Assert.Equal(-1, text.FindLink(new Vector2(105, screen.Y), null));

        // The second click lands on plain text and must add nothing, so the list still holds one
        // entry.
        var pointer = new Pointer(engine);
        pointer.Click(screen.X, screen.Y);
        pointer.Click(105, screen.Y);
        Assert.Equal(["terms"], clicked);
    }

    /// <summary>What a game's link handler does: on a click, find the link under the pointer and open it.</summary>
    private sealed class LinkOpener : UIBehaviour, IPointerClickHandler
    {
        /// <summary>
        /// Set by the test after the component is added; while it is null, a click finds its link
        /// but records nothing.
        /// </summary>
        public List<string>? Opened;

        /// <summary>
        /// Needs a Text on the same object. The event's position and press camera go straight to
        /// FindLink, and its -1 for no link is filtered out before Links is indexed.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData)
        {
            var text = GetComponent<Text>()!;
            var link = text.FindLink(eventData.Position, eventData.PressEventCamera);
            if (link >= 0) Opened?.Add(text.Links[link].Href);
        }
    }
}
