using Engine.Assets;
using Engine.Rendering;
using ZXing;
using ZXing.QrCode;

/// <summary>
/// QR-code images of a text, drawn by ZXing.Net: dark modules on a light background, the encoder's default
/// error correction and character set, compact encoding, and a quiet zone of <c>margin</c> modules.
/// </summary>
public static class QrCode
{
    /// <summary>
    /// Largest side of a QR image in pixels. Checked before anything is allocated: the encoder and the
    /// two copies of the image take about 12 bytes per pixel, so an unchecked size asks for gigabytes
    /// and overflows width × height.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>The code as <paramref name="width"/> × <paramref name="height"/> RGBA colours, top row first.</summary>
    public static Color32[] Encode(string content, int width, int height, int margin)
    {
        var (pixels, _) = Render(content, width, height, margin);
        var colours = new Color32[width * height];
        for (var i = 0; i < colours.Length; i++)
        {
            var p = i * 4;
            colours[i] = new Color32(pixels[p + 2], pixels[p + 1], pixels[p], pixels[p + 3]);
        }
        return colours;
    }

    /// <summary>A new texture of the code, uploaded. Texture rows run bottom-up, so the rows are turned to show the code upright.</summary>
    public static Texture2D Generate(string content, int width, int height, int margin)
    {
        var (pixels, _) = Render(content, width, height, margin);
        var texture = new Texture2D(width, height, TextureFormat.RGBA32);
        var target = texture.RawData;
        var stride = width * 4;
        for (var row = 0; row < height; row++)
        {
            var from = row * stride;
            var to = (height - 1 - row) * stride;
            for (var x = 0; x < stride; x += 4)
            {
                target[to + x] = pixels[from + x + 2];
                target[to + x + 1] = pixels[from + x + 1];
                target[to + x + 2] = pixels[from + x];
                target[to + x + 3] = pixels[from + x + 3];
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The encoder's BGRA pixels, top row first, of exactly the requested size.</summary>
    private static (byte[] Bgra, int Stride) Render(string content, int width, int height, int margin)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a QR image of {width}x{height} has no pixels");
        if (width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(width > MaxSide ? nameof(width) : nameof(height),
                $"a QR image of {width}x{height} is too large: each side may be at most {MaxSide} pixels");
        var writer = new BarcodeWriterPixelData
        {
            Format = BarcodeFormat.QR_CODE,
            Options = new QrCodeEncodingOptions { Width = width, Height = height, Margin = margin, QrCompact = true },
        };
        var data = writer.Write(content);
        // The encoder never shrinks a code below one pixel per module; a size too small for the text would
        // come back larger than asked for.
        if (data.Width != width || data.Height != height)
            throw new ArgumentException($"a {width}x{height} image is too small for this QR code; it needs at least {data.Width}x{data.Height}");
        return (data.Pixels, width * 4);
    }
}
