/*
 * Reads codes of known content back through CodeReader. Draw turns ZXing's own writer output into
 * a texture for five formats, and QrCode.Generate supplies the other QR textures; each test then
 * compares the text, and where it matters the format, with what was drawn. The misses are covered
 * too: a blank texture or an excluded format gives null or an empty result, while a null texture
 * throws. The tests share no state.
 */
using Engine.Assets;
using Engine.Rendering;
using ZXing;
using ZXing.Common;

namespace Host.Tests.util;

public sealed class CodeReaderTests
{
    // A code drawn by ZXing's writer into a texture of the given format, bottom row first as textures are.
    private static Texture2D Draw(BarcodeFormat format, string content, int width, int height, TextureFormat textureFormat = TextureFormat.RGBA32)
    {
        var data = new BarcodeWriterPixelData { Format = format, Options = new EncodingOptions { Width = width, Height = height, Margin = 4 } }.Write(content);
        var texture = new Texture2D(data.Width, data.Height, textureFormat);
        for (var y = 0; y < data.Height; y++)
            for (var x = 0; x < data.Width; x++)
            {
                // The writer's pixels are four bytes each in blue, green, red order, so red is
                // read from p + 2. Row y goes to data.Height - 1 - y: in a 120-row image the
                // writer's top row 0 lands in texture row 119.
                var p = (y * data.Width + x) * 4;
                texture.SetPixel(x, data.Height - 1 - y, new Color32(data.Pixels[p + 2], data.Pixels[p + 1], data.Pixels[p]));
            }
        return texture;
    }

    public static TheoryData<BarcodeFormat, string, TextureFormat> Codes => new()
    {
        { BarcodeFormat.QR_CODE, "https://example.invalid/login?id=7", TextureFormat.RGBA32 },
        { BarcodeFormat.CODE_128, "QUARROW-128", TextureFormat.RGB24 },
        { BarcodeFormat.EAN_13, "5901234123457", TextureFormat.RGBA32 },
        { BarcodeFormat.DATA_MATRIX, "matrix ü", TextureFormat.RGBA32 },
        { BarcodeFormat.PDF_417, "four one seven", TextureFormat.RGB24 },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void EachFormatReadsBackWithItsTextAndFormat(BarcodeFormat format, string content, TextureFormat textureFormat)
    {
        var texture = Draw(format, content, 300, format is BarcodeFormat.QR_CODE or BarcodeFormat.DATA_MATRIX ? 300 : 120, textureFormat);
        // Decode gets no hint and has to find the format itself, while ReadText below is told
        // which one to look for.
        var result = CodeReader.Decode(texture)!;
        Assert.Equal((format, content), (result.BarcodeFormat, result.Text));
        Assert.Equal(content, CodeReader.ReadText(texture, format));
    }

    [Fact]
    public void TheWritersQrTextureReadsBackAndOptionsLimitTheFormats()
    {
        var texture = QrCode.Generate("二维码 QR", 200, 200, 2);
        Assert.Equal("二维码 QR", CodeReader.Decode(texture)!.Text);
        // The line above read this same texture, so null here comes from the format limit alone.
        Assert.Null(CodeReader.Decode(texture, new DecodingOptions { PossibleFormats = [BarcodeFormat.CODE_128] }));
        Assert.Null(CodeReader.ReadText(texture, BarcodeFormat.EAN_13));
    }

    [Fact]
    public void ABlankTextureHasNoCode()
    {
        var blank = new Texture2D(64, 64);
        Assert.Null(CodeReader.Decode(blank));
        Assert.Empty(CodeReader.DecodeAll(blank));
        Assert.Throws<ArgumentNullException>(() => CodeReader.Decode(null!));
    }

    [Fact]
    public void TwoCodesSideBySideAreBothFound()
    {
        var left = QrCode.Generate("left", 150, 150, 2);
        var right = QrCode.Generate("right", 150, 150, 2);
        var both = new Texture2D(300, 150);
        for (var y = 0; y < 150; y++)
            for (var x = 0; x < 150; x++)
            {
                both.SetPixel(x, y, left.GetPixel(x, y));
                both.SetPixel(x + 150, y, right.GetPixel(x, y));
            }
        // Sorted before comparing, so the test holds whichever code DecodeAll finds first.
        Assert.Equal(["left", "right"], CodeReader.DecodeAll(both).Select(r => r.Text).Order());
    }
}
