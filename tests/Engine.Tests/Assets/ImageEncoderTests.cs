/*
 * Encodes small textures to PNG and takes the files apart by hand, so a mistake shared with the
 * engine's own decoder cannot hide. Header fields are read at their fixed offsets; Inflate then
 * gathers and decompresses the image data, and Unfilter turns it into plain rows, whose first
 * pixels are compared with the colours that were set.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public class ImageEncoderTests
{
    /// <summary>
    /// PNG colour type 2 is RGB and 6 is RGB with alpha. PNG has no alpha-only type, so Alpha8 is
    /// expected as white pixels carrying the alpha.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGBA32, 6)]
    [InlineData(TextureFormat.RGB24, 2)]
    [InlineData(TextureFormat.Alpha8, 6)]
    public void A_png_holds_the_texture_top_row_first(TextureFormat format, int pngColorType)
    {
        // Bottom row red, top row blue (Alpha8: bottom row opaque, top row clear).
        var texture = new Texture2D(3, 2, format);
        for (var x = 0; x < 3; x++)
        {
            texture.SetPixel(x, 0, new Color32(255, 0, 0, 255));
            texture.SetPixel(x, 1, new Color32(0, 0, 255, 0));
        }

        var png = ImageEncoder.EncodeToPng(texture);

        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The signature takes 8 bytes and the first chunk's length and type 8 more, so the width
        // is at 16, the height at 20, the bit depth at 24 and the colour type at 25.
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(pngColorType, png[25]);

        var channels = pngColorType == 6 ? 4 : 3;
        var pixels = Unfilter(Inflate(png), 3, 2, channels);
        var top = pixels.AsSpan(0, channels).ToArray();
        // Unfiltered rows have no filter byte, so the second starts at 3 * channels: byte 12 with
        // alpha, 9 without.
        var bottom = pixels.AsSpan(3 * channels, channels).ToArray();
        if (format == TextureFormat.Alpha8)
        {
            Assert.Equal([255, 255, 255, 0], top);
            Assert.Equal([255, 255, 255, 255], bottom);
        }
        else
        {
            Assert.Equal(format == TextureFormat.RGB24 ? [0, 0, 255] : [0, 0, 255, 0], top);
            Assert.Equal(format == TextureFormat.RGB24 ? [255, 0, 0] : [255, 0, 0, 255], bottom);
        }
    }

    private static byte[] Inflate(byte[] png)
    {
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
        // step of 12 + length. Image data may be split over several IDAT chunks that form one zlib
        // stream, so they are joined before decompression.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == "IDAT") idat.Write(png, at + 8, length);
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var rows = new MemoryStream();
        z.CopyTo(rows);
        return rows.ToArray();
    }

    // Undoes the per-row PNG filters (none, sub, up, average, Paeth) of 8-bit pixels.
    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each stored row is one filter byte followed by stride bytes. With 3 pixels of 4
            // channels the stride is 12, so rows start at 0 and 13.
            var filter = data[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                int raw = data[y * (stride + 1) + 1 + i];
                // Neighbours are taken from pixels already restored, which is why the loops run
                // top to bottom and left to right. Left means the same channel one pixel back, and
                // neighbours outside the image count as 0.
                int left = i >= channels ? pixels[y * stride + i - channels] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int upLeft = y > 0 && i >= channels ? pixels[(y - 1) * stride + i - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    _ => Paeth(left, up, upLeft),
                };
                // PNG filters work modulo 256, so the cast must drop the overflow: 255 + 2 gives
                // 1.
                pixels[y * stride + i] = (byte)(raw + predictor);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18 and the distances are 8, 2 and 6, so the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
