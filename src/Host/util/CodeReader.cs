using Engine.Assets;
using ZXing;
using ZXing.Common;

/// <summary>
/// Reads QR and bar codes out of textures with ZXing.Net, the library that writes them (<see cref="QrCode"/>):
/// the formats to look for and the search effort come as ZXing's own <see cref="DecodingOptions"/>
/// (<c>PossibleFormats</c>, <c>TryHarder</c>, <c>TryInverted</c>, <c>PureBarcode</c>, <c>CharacterSet</c>);
/// without options every format is tried. A texture of any format is read, the right way up.
/// </summary>
public static class CodeReader
{
    /// <summary>The first code found, or null when the texture shows none.</summary>
    public static Result? Decode(Texture2D texture, DecodingOptions? options = null)
    {
        var (pixels, width, height) = TopDownRgba(texture);
        return Reader(options).Decode(pixels, width, height, RGBLuminanceSource.BitmapFormat.RGBA32);
    }

    /// <summary>Every code the texture shows (empty when none).</summary>
    public static Result[] DecodeAll(Texture2D texture, DecodingOptions? options = null)
    {
        var (pixels, width, height) = TopDownRgba(texture);
        return Reader(options).DecodeMultiple(pixels, width, height, RGBLuminanceSource.BitmapFormat.RGBA32) ?? [];
    }

    /// <summary>The text of the first code of <paramref name="format"/>, or null.</summary>
    public static string? ReadText(Texture2D texture, BarcodeFormat format) =>
        Decode(texture, new DecodingOptions { PossibleFormats = [format], TryHarder = true })?.Text;

    private static BarcodeReaderGeneric Reader(DecodingOptions? options) => new() { Options = options ?? new DecodingOptions { TryHarder = true } };

    // Texture rows run bottom-up; a reader wants the top row first.
    private static (byte[] Pixels, int Width, int Height) TopDownRgba(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int width = texture.Width, height = texture.Height;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++)
            {
                var c = texture.GetPixel(x, y);
                var at = row + x * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        return (pixels, width, height);
    }
}
