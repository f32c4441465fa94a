using Engine.Assets;

namespace Engine.UI;

/// <summary>
/// The texture a font rasterises its glyphs into, packed in shelves (rows of similar height). When it is
/// full it grows to twice its area and repacks every glyph, tallest first, copying their pixels; past the
/// largest size it can only be emptied. Every move of a glyph changes its texture coordinates, so the font
/// tells its texts to rebuild after either.
/// </summary>
internal sealed class GlyphAtlas
{
    public const int InitialSize = 256;
    public const int MaxSize = 4096;

    // One empty pixel around every glyph keeps bilinear sampling from bleeding a neighbour in.
    private const int Padding = 1;

    private readonly List<Slot> _slots = new();
    private readonly List<Shelf> _shelves = new();
    private int _nextShelfY = Padding;

    public GlyphAtlas(string fontName)
    {
        Texture = new Texture2D(InitialSize, InitialSize, TextureFormat.Alpha8)
        {
            Name = fontName + " Atlas",
            HideFlags = HideFlags.DontSave,
        };
    }

    public Texture2D Texture { get; }

    public int SlotCount => _slots.Count;

    /// <summary>Finds room for a glyph of this size, growing the texture if needed. False when even the largest texture is full.</summary>
    public bool TryAdd(Slot slot, out bool grew)
    {
        grew = false;
        if (slot.Width + 2 * Padding > MaxSize || slot.Height + 2 * Padding > MaxSize) return false;
        while (!TryPlace(slot, _shelves, ref _nextShelfY, Texture.Width, Texture.Height))
        {
            if (!Grow()) return false;
            grew = true;
        }
        _slots.Add(slot);
        return true;
    }

    /// <summary>Copies a glyph's coverage (rows top-down, as the rasteriser writes them) into its slot, bottom row first.</summary>
    public void Write(Slot slot, ReadOnlySpan<byte> topDown)
    {
        var pixels = Texture.RawData;
        var width = Texture.Width;
        for (var row = 0; row < slot.Height; row++)
        {
            var source = topDown.Slice(row * slot.Width, slot.Width);
            source.CopyTo(pixels.AsSpan((slot.Y + slot.Height - 1 - row) * width + slot.X, slot.Width));
        }
    }

    /// <summary>Forgets every glyph and clears the pixels; the texture keeps its size.</summary>
    public void Clear()
    {
        _slots.Clear();
        _shelves.Clear();
        _nextShelfY = Padding;
        Array.Clear(Texture.RawData);
    }

    private bool Grow()
    {
        var width = Texture.Width;
        var height = Texture.Height;
        if (width >= MaxSize && height >= MaxSize) return false;
        if (width <= height) width *= 2;
        else height *= 2;

        var oldPixels = Texture.RawData;
        var oldWidth = Texture.Width;
        var placed = new List<(Slot Slot, int X, int Y)>(_slots.Count);
        foreach (var slot in _slots) placed.Add((slot, slot.X, slot.Y));
        placed.Sort(static (a, b) => b.Slot.Height.CompareTo(a.Slot.Height));

        while (true)
        {
            var shelves = new List<Shelf>();
            var nextY = Padding;
            var fits = true;
            foreach (var (slot, _, _) in placed)
            {
                if (!TryPlace(slot, shelves, ref nextY, width, height)) { fits = false; break; }
            }
            if (fits)
            {
                _shelves.Clear();
                _shelves.AddRange(shelves);
                _nextShelfY = nextY;
                break;
            }
            if (width >= MaxSize && height >= MaxSize)
            {
                // Cannot happen for glyphs that fitted the smaller texture; restore them rather than lose any.
                foreach (var (slot, x, y) in placed) { slot.X = x; slot.Y = y; }
                return false;
            }
            if (width <= height) width *= 2;
            else height *= 2;
        }

        Texture.Reinitialize(width, height, TextureFormat.Alpha8);
        var pixels = Texture.RawData;
        foreach (var (slot, oldX, oldY) in placed)
        {
            for (var row = 0; row < slot.Height; row++)
                oldPixels.AsSpan((oldY + row) * oldWidth + oldX, slot.Width).CopyTo(pixels.AsSpan((slot.Y + row) * width + slot.X, slot.Width));
        }
        return true;
    }

    private static bool TryPlace(Slot slot, List<Shelf> shelves, ref int nextShelfY, int width, int height)
    {
        var w = slot.Width + Padding;
        var h = slot.Height + Padding;

        // The lowest shelf that is tall enough without wasting much of its height.
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height < h || shelf.Height > h + Math.Max(2, h / 4) || shelf.X + w > width) continue;
            if (best < 0 || shelf.Height < shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (nextShelfY + h > height || Padding + w > width) return false;
            shelves.Add(new Shelf(nextShelfY, h, Padding));
            nextShelfY += h;
            best = shelves.Count - 1;
        }
        var chosen = shelves[best];
        slot.X = chosen.X;
        slot.Y = chosen.Y;
        shelves[best] = chosen with { X = chosen.X + w };
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int X);

    /// <summary>A glyph's place in the atlas, in pixels with (X, Y) its bottom-left; moved when the atlas is repacked.</summary>
    internal sealed class Slot(int width, int height)
    {
        public int X;
        public int Y;
        public int Width { get; } = width;
        public int Height { get; } = height;
    }
}
