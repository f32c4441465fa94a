/*
 * Checks QR codes by decoding their pixels with a barcode reader, and sprite copying by an atlas
 * whose colours spell out their own coordinates. The QR test decodes both the texture's rows,
 * flipped first, and Encode's colours as they come, then compares the two pixel by pixel.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using ZXing;
using ZXing.Common;

namespace Host.Tests.util;

public sealed class ImageHelperTests
{
    /// <summary>
    /// The second row is not square, so a swap of width and height would show, and its text goes
    /// beyond Latin letters.
    /// </summary>
    [Theory]
    [InlineData("https://example.invalid/update?id=42", 256, 256, 2)]
    [InlineData("二维码 QR", 200, 120, 0)]
    public void AGeneratedQrCodeReadsBackAsItsTextTheRightWayUp(string content, int width, int height, int margin)
    {
        var texture = QrCode.Generate(content, width, height, margin);
        Assert.Equal((width, height), (texture.Width, texture.Height));

        // Texture rows run bottom-up; a reader wants the top row first.
        var topDown = new byte[width * height * 4];
        // At a height of 120, row 0 is filled from texture row 119 and row 119 from texture row 0,
        // at four bytes a pixel.
        for (var row = 0; row < height; row++)
            Array.Copy(texture.RawData, (height - 1 - row) * width * 4, topDown, row * width * 4, width * 4);
        var fromTexture = Read(topDown, width, height);
        var colours = QrCode.Encode(content, width, height, margin);
        var fromColours = Read(colours.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).ToArray(), width, height);

        Assert.Equal(content, fromTexture.Text);
        Assert.Equal(content, fromColours.Text);
        // The texture holds Encode's top row as its last (top) row, so it is drawn the right way up.
        Assert.Equal(colours, Enumerable.Range(0, width * height).Select(i => texture.GetPixel(i % width, height - 1 - i / width)));
        // A smoothed grey pixel would add a third colour here.
        Assert.Equal(new[] { new Color32(0, 0, 0), new Color32(255, 255, 255) }, colours.Distinct().OrderBy(c => c.R));
    }

    /// <summary>
    /// Even the smallest QR code is 21 modules a side, so none fits into 20 by 20 pixels.
    /// </summary>
    [Fact]
    public void ASizeTooSmallForTheCodeIsRefused() =>
        Assert.Throws<ArgumentException>(() => QrCode.Encode(new string('x', 300), 20, 20, 0));

    [Fact]
    public void ASpriteIsCopiedOutOfItsAtlasWithItsBlockRoundedUp()
    {
        var atlas = new Texture2D(8, 6);
        // Red holds x and green holds y, so a copied pixel tells where it came from.
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 8; x++)
                atlas.SetPixel(x, y, new Color32((byte)x, (byte)y, 9));
        var sprite = new Sprite(atlas, new Rect(4.2f, 2.7f, 3.5f, 2f), new Vector2(0.5f, 0.5f));

        var copy = Texture2DUtil.ConvertSpriteToTexture(sprite)!;

        // The corner (4.2, 2.7) rounds up to (5, 3). Three columns from 5 end at 7, the last of
        // the atlas, so the copy's pixel (2, 1) is atlas pixel (7, 4).
        Assert.Equal((3, 2), (copy.Width, copy.Height));
        Assert.Equal(new Color32(5, 3, 9), copy.GetPixel(0, 0));
        Assert.Equal(new Color32(7, 4, 9), copy.GetPixel(2, 1));
        Assert.Null(Texture2DUtil.ConvertSpriteToTexture(null));
    }

    private static Result Read(byte[] rgba, int width, int height)
    {
        var reader = new BarcodeReaderGeneric { Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true } };
        return reader.Decode(rgba, width, height, RGBLuminanceSource.BitmapFormat.RGBA32) ?? throw new Xunit.Sdk.XunitException("no QR code found");
    }
}
