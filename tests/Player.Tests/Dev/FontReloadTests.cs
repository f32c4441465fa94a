using System.Buffers.Binary;
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Player.Tests.Dev;

/// <summary>
/// A font saved while the game runs is what its texts are laid out and drawn with in the next frame;
/// a file that is no font keeps the old one and shows the error.
/// </summary>
[Collection(DevSession.Collection)]
public sealed class FontReloadTests : IDisposable
{
    private const string FontFile = "assets/fonts/Main.ttf";
    private readonly DevSession _game = new(new Dictionary<string, string>(), new Dictionary<string, byte[]> { [FontFile] = BuiltinFont() });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TextsOfASavedFontAreLaidOutWithItInTheNextFrame()
    {
        var font = _game.LoadBundle("fonts/Main.ttf").LoadAsset<Font>("main.ttf")!;
        var label = Label(font, "Hello");
        _game.Frame();
        var before = WidthOf(label);

        _game.SaveFile(FontFile, WithEmSquare(BuiltinFont(), divisor: 2));
        _game.RunUntil(() => _game.Reload.Reloads == 1);

        // The same outlines in half the em square: every glyph twice as wide at the same font size (give or
        // take the pixels that glyph boxes round to).
        Assert.InRange(WidthOf(label), 1.9f * before, 2.1f * before);
        Assert.False(Font.GetBuiltin("Arial.ttf")!.FontData.SequenceEqual(font.FontData));
    }

    [Fact]
    public void AFileThatIsNoFontKeepsTheOldOneAndShowsTheError()
    {
        var font = _game.LoadBundle("fonts/Main.ttf").LoadAsset<Font>("main.ttf")!;
        var label = Label(font, "Hello");
        _game.Frame();
        var before = WidthOf(label);

        _game.SaveFile(FontFile, "no outlines here"u8.ToArray());
        _game.RunUntil(() => _game.Overlay.Visible);
        _game.Frame();

        Assert.Contains("Main.ttf", _game.Overlay.Message);
        Assert.Equal(before, WidthOf(label));
    }

    [Fact]
    public void TheEnginesOwnFontIsNeverReplaced() =>
        Assert.Throws<InvalidOperationException>(() => Font.GetBuiltin("Arial.ttf")!.ReplaceData(BuiltinFont()));

    private static Text Label(Font font, string content)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var holder = new SceneObject("Label");
        var rect = holder.AddComponent<RectTransform>();
        rect.SetParent(canvas.Transform, worldPositionStays: false);
        rect.SizeDelta = new Vector2(800, 200);
        var text = holder.AddComponent<Text>();
        text.Font = font;
        text.FontSize = 30;
        text.Content = content;
        return text;
    }

    /// <summary>How wide the drawn glyphs are, from the mesh the label was last built with.</summary>
    private static float WidthOf(Text label)
    {
        var vertices = label.Mesh.Vertices.ToArray();
        Assert.NotEmpty(vertices);
        return vertices.Max(v => v.Position.X) - vertices.Min(v => v.Position.X);
    }

    private static byte[] BuiltinFont() => Font.GetBuiltin("Arial.ttf")!.FontData.ToArray();

    /// <summary>The font with its em square (the "head" table's units per em) divided: the same outlines drawn larger.</summary>
    private static byte[] WithEmSquare(byte[] font, int divisor)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + 16 * i);
            if (!record[..4].SequenceEqual("head"u8)) continue;
            var unitsPerEm = font.AsSpan((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + 18);
            BinaryPrimitives.WriteUInt16BigEndian(unitsPerEm, (ushort)(BinaryPrimitives.ReadUInt16BigEndian(unitsPerEm) / divisor));
            return font;
        }
        throw new InvalidDataException("the font has no head table");
    }
}
