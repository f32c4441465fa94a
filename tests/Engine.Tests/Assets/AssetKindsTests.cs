/*
 * Checks image decoding and the geometry rules of Sprite and SpriteAtlas on textures built in
 * memory. Pixel rows count from the bottom, so y = 0 is the lowest row. The constructor and MoveTo
 * hold a sprite to the same two rules: its rectangle lies inside the texture, and its border fits
 * inside the rectangle.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tests.Bundles;

namespace Engine.Tests.Assets;

public sealed class AssetKindsTests
{
    [Fact]
    public void PngAndJpegDecodeWithTheBottomRowFirst()
    {
        var png = ImageDecoder.Decode(TestImages.Png(5, 4, tag: 3));
        Assert.Equal((5, 4, TextureFormat.RGBA32), (png.Width, png.Height, png.Format));
        // These are opposite corners, bottom right and top left of a 5 by 4 image, so a flip along
        // either axis would compare different pixels.
        Assert.Equal(TestImages.Pixel(4, 0, 3), png.GetPixel(4, 0));
        Assert.Equal(TestImages.Pixel(0, 3, 3), png.GetPixel(0, 3));

        // A flat colour per half survives JPEG well enough to tell top from bottom.
        var source = new Texture2D(16, 16, TextureFormat.RGB24);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                source.SetPixel(x, y, y < 8 ? new Color32(250, 0, 0) : new Color32(0, 0, 250));
        var jpeg = ImageDecoder.Decode(ImageEncoder.EncodeToJpg(source, 95));
        Assert.Equal(TextureFormat.RGB24, jpeg.Format);
        // Rows 2 and 13 lie well inside the red lower and blue upper halves, away from the blurred
        // edge at 8; 200 leaves room for JPEG loss from 250.
        Assert.True(jpeg.GetPixel(3, 2).R > 200 && jpeg.GetPixel(3, 13).B > 200);

        Assert.Throws<InvalidDataException>(() => ImageDecoder.Decode([1, 2, 3, 4, 5, 6, 7, 8]));
    }

    [Fact]
    public void SpritesMustLieInsideTheirTextureAndKeepTheirBorderInside()
    {
        var texture = new Texture2D(10, 8);
        var sprite = new Sprite(texture, new Rect(2, 2, 6, 4), new Vector2(0.5f), 100, new Vector4(1, 1, 2, 1));
        // The rectangle is divided by the texture size: 2/10, 2/8, 6/10 and 4/8.
        Assert.Equal(new Rect(0.2f, 0.25f, 0.6f, 0.5f), sprite.UvRect);
        // 5 + 6 = 11 passes the texture width of 10. In the next case the left and right borders
        // need 3 + 2 = 5 of a sprite 4 wide, and the atlas after it refuses two sprites of the
        // same name.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(5, 0, 6, 4), new Vector2(0.5f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f), 100, new Vector4(3, 0, 2, 0)));
        Assert.Throws<ArgumentException>(() => new SpriteAtlas([Sprite.Create(texture, "a"), Sprite.Create(texture, "a")]));
    }

    /// <summary>
    /// The second row ends exactly at the texture's edges, 12 + 8 = 20 and 4 + 6 = 10, which is
    /// still inside. In the third, 14 + 8 = 22 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 3, true)]
    [InlineData(12, 4, 8, 6, true)]
    [InlineData(14, 0, 8, 4, false)] // leaves the texture
    [InlineData(0, 0, 2, 4, false)]  // narrower than its border (1 + 2)
    public void AMovedSpriteMustStillLieInsideItsTextureAndHoldItsBorder(float x, float y, float width, float height, bool moves)
    {
        var page = new Texture2D(10, 8);
        var sprite = new Sprite(page, new Rect(2, 2, 6, 4), new Vector2(0.5f), 100, new Vector4(1, 1, 2, 1));
        var bigger = new Texture2D(20, 10);
        var place = new Rect(x, y, width, height);

        if (moves)
        {
            sprite.MoveTo(bigger, place);
            Assert.Equal((bigger, place), (sprite.Texture, sprite.Rect));
        }
        else
        {
            Assert.ThrowsAny<ArgumentException>(() => sprite.MoveTo(bigger, place));
            // A refused move changes neither texture nor rectangle, so the sprite never pairs the
            // new page with its old place.
            Assert.Equal((page, new Rect(2, 2, 6, 4)), (sprite.Texture, sprite.Rect));
        }
        Assert.Equal(new Vector4(1, 1, 2, 1), sprite.Border);
    }
}
