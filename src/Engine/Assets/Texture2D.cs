using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A two-dimensional image in memory. Rows are stored bottom-up (row 0 is the bottom row), as the UI's
/// y-up coordinates read them. Changes reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private int _width;
    private int _height;
    private byte[] _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        _width = width;
        _height = height;
        Format = format;
        _pixels = new byte[width * height * BytesPerPixel(format)];
    }

    public override int Width => _width;

    public override int Height => _height;

    public TextureFormat Format { get; private set; }

    public int MipmapCount => 1;

    /// <summary>The raw pixel bytes, bottom row first, in <see cref="Format"/>.</summary>
    public byte[] RawData => _pixels;

    public long RuntimeMemorySize => _pixels.LongLength;

    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.Alpha8 => 1,
        TextureFormat.RGB24 => 3,
        TextureFormat.RGBA32 => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "unknown texture format"),
    };

    public Color32 GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Format switch
        {
            TextureFormat.Alpha8 => new Color32(255, 255, 255, _pixels[i]),
            TextureFormat.RGB24 => new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2]),
            _ => new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]),
        };
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = Index(x, y);
        switch (Format)
        {
            case TextureFormat.Alpha8: _pixels[i] = c.A; break;
            case TextureFormat.RGB24: _pixels[i] = c.R; _pixels[i + 1] = c.G; _pixels[i + 2] = c.B; break;
            default: _pixels[i] = c.R; _pixels[i + 1] = c.G; _pixels[i + 2] = c.B; _pixels[i + 3] = c.A; break;
        }
    }

    /// <summary>
    /// The alpha (0 to 1) at a position in pixels, blended between the four nearest pixels (pixel centres at
    /// half units), clamped to the edges; what alpha hit tests read.
    /// </summary>
    public float GetAlphaBilinear(float pixelX, float pixelY)
    {
        var x = Math.Clamp(pixelX - 0.5f, 0, _width - 1);
        var y = Math.Clamp(pixelY - 0.5f, 0, _height - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, _width - 1), y1 = Math.Min(y0 + 1, _height - 1);
        float fx = x - x0, fy = y - y0;
        float a00 = GetPixel(x0, y0).A, a10 = GetPixel(x1, y0).A, a01 = GetPixel(x0, y1).A, a11 = GetPixel(x1, y1).A;
        var bottom = a00 + (a10 - a00) * fx;
        var top = a01 + (a11 - a01) * fx;
        return (bottom + (top - bottom) * fy) / 255f;
    }

    /// <summary>Replaces all pixels with <paramref name="data"/> in this texture's format.</summary>
    public void LoadRawData(ReadOnlySpan<byte> data)
    {
        if (data.Length != _pixels.Length)
            throw new ArgumentException($"expected {_pixels.Length} bytes for {_width}x{_height} {Format}, got {data.Length}", nameof(data));
        data.CopyTo(_pixels);
    }

    /// <summary>Changes size and format; the pixels are cleared.</summary>
    public void Reinitialize(int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        _width = width;
        _height = height;
        Format = format;
        _pixels = new byte[width * height * BytesPerPixel(format)];
        Version++;
    }

    /// <summary>Marks the pixels changed so that the next drawing uses them.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {_width}x{_height}");
        return (y * _width + x) * BytesPerPixel(Format);
    }
}
