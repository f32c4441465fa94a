using StbImageSharp;

namespace Engine.Assets;

/// <summary>
/// Decodes PNG and JPEG files into textures. Image files keep rows top-down; textures keep them bottom-up,
/// so rows are flipped here. Images with alpha become RGBA32, others RGB24. Depends on StbImageSharp,
/// which is pure managed code and safe to call from worker threads.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Decoded pixels, bottom row first, ready for <see cref="Texture2D.LoadRawData"/>.</summary>
    public readonly record struct Pixels(int Width, int Height, TextureFormat Format, byte[] Data);

    /// <exception cref="InvalidDataException">the bytes are not an image this decoder reads.</exception>
    public static Pixels DecodePixels(byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        ImageInfo? info;
        try
        {
            info = ImageInfo.FromStream(new MemoryStream(encoded, writable: false));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a PNG or JPEG image: {e.Message}", e);
        }
        if (info is null) throw new InvalidDataException("not a PNG or JPEG image");
        var hasAlpha = info.Value.ColorComponents is ColorComponents.GreyAlpha or ColorComponents.RedGreenBlueAlpha;
        var components = hasAlpha ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded, components);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"the image cannot be decoded: {e.Message}", e);
        }
        var format = hasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        var flipped = FlipRows(image.Data, image.Width * Texture2D.BytesPerPixel(format), image.Height);
        return new Pixels(image.Width, image.Height, format, flipped);
    }

    /// <summary>A copy of <paramref name="height"/> rows of <paramref name="stride"/> bytes in the opposite row order.</summary>
    internal static byte[] FlipRows(ReadOnlySpan<byte> rows, int stride, int height)
    {
        var flipped = new byte[stride * height];
        for (var y = 0; y < height; y++)
            rows.Slice((height - 1 - y) * stride, stride).CopyTo(flipped.AsSpan(y * stride));
        return flipped;
    }

    public static Texture2D Decode(byte[] encoded, string name = "")
    {
        var pixels = DecodePixels(encoded);
        return ToTexture(pixels, name);
    }

    public static Texture2D ToTexture(Pixels pixels, string name = "")
    {
        var texture = new Texture2D(pixels.Width, pixels.Height, pixels.Format) { Name = name };
        texture.LoadRawData(pixels.Data);
        texture.Apply();
        return texture;
    }
}
