/*
 * Checks an image that combines nine-slice borders with a partial fill. Bar supplies the usual 100
 * x 20 element with its origin at the lower-left corner, and the geometry tests build its mesh and
 * read the cells as rectangles of left, bottom, right and top. Further tests cover property ranges
 * and layout answers, hit testing, sprites whose atlas arrives later, and a separate alpha
 * texture. The last two depend on order: the image must first be tracked or joined before the
 * atlas or the changed alpha can update it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Host.Tests.core;
using Direction = SlicedFilledImage.FillDirection;

namespace Host.Tests.ui.widgets;

public class SlicedFilledImageTests
{
    // A 100 x 20 bar from its lower-left corner whose sprite has borders of 10 left and right, 5 below and above.
    private static SlicedFilledImage Bar(Vector2? size = null, Vector4? border = null)
    {
        var image = WidgetScene.Add<SlicedFilledImage>(size ?? new Vector2(100, 20), Vector2.Zero);
        image.sprite = WidgetScene.Sprite(40, 20, border ?? new Vector4(10, 5, 10, 5));
        return image;
    }

    /// <summary>
    /// The borders cut the bar into 3 x 3 cells, and cells beyond the fill are not drawn. Half a
    /// fill to the right reaches two columns, so 6 cells; 0.05 covers 5 units, inside the 10 wide
    /// first column, so 3. Downwards, 0.2 covers 4 of 20 units, inside the top row of 5. A fill of
    /// 0.0005 counts as empty.
    /// </summary>
    [Theory]
    [InlineData(Direction.Right, 1f, true, 9)]
    [InlineData(Direction.Right, 1f, false, 8)]
    [InlineData(Direction.Right, 0.0005f, true, 0)]
    [InlineData(Direction.Right, 0.5f, true, 6)]
    [InlineData(Direction.Left, 0.5f, true, 6)]
    [InlineData(Direction.Right, 0.05f, true, 3)]
    [InlineData(Direction.Up, 0.5f, true, 6)]
    [InlineData(Direction.Down, 0.2f, true, 3)]
    public void Cells_drawn_per_fill(Direction direction, float amount, bool centre, int quads)
    {
        using var host = new HostFixture();
        var image = Bar();
        image.fillDirection = direction;
        image.fillAmount = amount;
        image.fillCenter = centre;

        var mesh = host.Build(image);

        Assert.Equal(quads * 4, mesh.VertexCount);
        Assert.Equal(quads * 6, mesh.IndexCount);
    }

    [Fact]
    public void Half_a_bar_keeps_the_left_column_whole_cuts_the_middle_and_skips_the_right()
    {
        using var host = new HostFixture();
        var image = Bar();
        image.fillAmount = 0.5f;

        var quads = WidgetScene.Quads(host.Build(image));

        Assert.Equal([0f, 10f], quads.Select(q => q.X).Distinct().Order());
        // The left border ends at 10, well inside the fill of 50, so its cells keep their full
        // width.
        Assert.All(quads.Where(q => q.X == 0), q => Assert.Equal(10, q.Z));
        // The middle column spans 10..90 of the 0..100 axis: half the fill is 40 of its 80.
        Assert.All(quads.Where(q => q.X == 10), q => Assert.Equal(50, q.Z, 3));
        Assert.DoesNotContain(quads, q => q.Z > 50.001f);
        // The cut middle shows the left half of the sprite's centre in texture space too.
        var uv = image.Mesh.Vertices.ToArray().Where(v => v.Position.X > 49).Select(v => v.UV0.X).Distinct().Single();
        // The sprite is 40 wide with a centre from 10 to 30. Half of that centre ends at 20, so
        // the cut edge lies at u = 0.5.
        Assert.Equal((10 + 20 * 0.5f) / 40, uv, 4);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, image.Mesh.Indices[..6].ToArray());
    }

    [Fact]
    public void Borders_larger_than_a_small_element_shrink_to_fit_its_width()
    {
        using var host = new HostFixture();
        // Two borders of 10 need 20 units but only 10 are there, so each shrinks to 5. The middle
        // column has no width left and is not drawn, which leaves the left edges 0 and 5.
        var image = Bar(new Vector2(10, 20));

        var quads = WidgetScene.Quads(host.Build(image));

        Assert.Equal([0f, 5f], quads.Select(q => q.X).Distinct().Order());
        Assert.Equal(10, quads.Max(q => q.Z), 4);
    }

    [Fact]
    public void Without_a_border_the_margins_inset_one_quad()
    {
        using var host = new HostFixture();
        var image = WidgetScene.Add<SlicedFilledImage>(new Vector2(100, 100), Vector2.Zero);
        // The sprite is 50 wide and drawn at 100, so the margins of 5 on the left and 10 at the
        // bottom double to 10 and 20.
        image.sprite = WidgetScene.Sprite(50, 50, padding: new Vector4(5, 10, 0, 0));

        var quads = WidgetScene.Quads(host.Build(image));

        Assert.Equal(new Vector4(10, 20, 100, 100), Assert.Single(quads));
    }

    [Fact]
    public void Properties_keep_their_ranges_and_the_layout_answers_come_from_the_borders()
    {
        using var host = new HostFixture();
        var image = Bar();
        // Values outside the range are pulled to the nearest limit and not refused: 2 becomes 1,
        // and the multiplier 0 becomes 0.01, which keeps divisions by it finite.
        image.fillAmount = 2;
        image.pixelsPerUnitMultiplier = 0;
        Assert.Equal(1, image.fillAmount);
        Assert.Equal(0.01f, image.pixelsPerUnitMultiplier);

        image.pixelsPerUnitMultiplier = 2;
        Assert.Equal(2, image.pixelsPerUnit);
        // The preferred size is the sum of opposite borders divided by pixelsPerUnit: (10 + 10) /
        // 2 = 10 wide and (5 + 5) / 2 = 5 high.
        Assert.Equal((0f, 10f, -1f, 0f, 5f, -1f, 0), (image.minWidth, image.preferredWidth, image.flexibleWidth, image.minHeight, image.preferredHeight, image.flexibleHeight, image.layoutPriority));
        Assert.True(image.hasBorder);

        image.sprite = null;
        Assert.Equal((0f, 0f), (image.preferredWidth, image.preferredHeight));
        Assert.Same(BuiltinTextures.White, image.mainTexture);
        // Without a sprite it draws the plain rectangle of a graphic.
        Assert.Equal(new Vector4(0, 0, 100, 20), Assert.Single(WidgetScene.Quads(host.Build(image))));
    }

    /// <summary>
    /// The fill ends at half the width, so 0.1 lies inside and 0.9 outside. A threshold of 0
    /// accepts the point even beyond the fill, and one above 1 rejects it even inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, true)]
    [InlineData(1.5f, 0.1f, false)]
    [InlineData(0.5f, 0.1f, true)]
    [InlineData(0.5f, 0.9f, false)]
    public void Hit_test_misses_beyond_the_fill_and_where_the_texture_is_clearer_than_the_threshold(float threshold, float fraction, bool hit)
    {
        using var host = new HostFixture();
        var image = Bar();
        image.fillAmount = 0.5f;
        image.alphaHitTestMinimumThreshold = threshold;
        host.Step();

        // The point lies at half the height of the bar, with the fraction choosing how far along
        // its 100 units.
        var world = image.RectTransform.TransformPoint(new Vector3(100 * fraction, 10, 0));
        var screen = RectTransformUtility.WorldToScreenPoint(null, world);

        Assert.Equal(hit, image.IsRaycastLocationValid(screen, null));
    }

    [Fact]
    public void An_image_of_a_late_atlas_is_tracked_until_the_atlas_is_registered_then_rebuilt()
    {
        using var host = new HostFixture();
        var image = WidgetScene.Add<SlicedFilledImage>(new Vector2(100, 20), Vector2.Zero);
        // This sprite knows its size and borders but has no texture until an atlas named "icons"
        // supplies an entry named "bar".
        image.sprite = Sprite.CreateLateBound("icons", "bar", new Vector2(40, 20), new Vector2(0.5f), border: new Vector4(10, 5, 10, 5));
        host.Step();
        Assert.True(image.IsTracked);
        Assert.False(image.sprite!.HasTexture);

        var packed = WidgetScene.Sprite(40, 20, new Vector4(10, 5, 10, 5));
        var page = packed.Texture;
        // Uses the same atlas and sprite names as the late sprite, since these are what links the
        // two.
        var atlas = new SpriteAtlas([new Sprite(page, packed.Rect, packed.Pivot, 100, packed.Border, "bar")], "icons");
        SpriteAtlasManager.Register(atlas);
        Assert.False(image.IsTracked);
        // Registering only marks the mesh as out of date; the next step rebuilds it.
        Assert.True(image.IsVerticesDirty);
        host.Step();
        Assert.Same(page, image.MainTexture);
        // The full bar has 9 cells of 4 vertices.
        Assert.Equal(36, image.Mesh.VertexCount);

        var other = WidgetScene.Add<SlicedFilledImage>(new Vector2(10, 10));
        other.sprite = Sprite.CreateLateBound("later", "x", new Vector2(4, 4), new Vector2(0.5f));
        Assert.True(other.IsTracked);
        // The awaited atlas is not registered here, so disabling has to end the tracking;
        // otherwise the image would stay on the waiting list.
        other.Enabled = false;
        Assert.False(other.IsTracked);
    }

    [Fact]
    public void A_separate_alpha_image_is_drawn_joined_with_the_colours_and_rejoined_when_it_changes()
    {
        using var host = new HostFixture();
        var colours = new Texture2D(4, 2, TextureFormat.RGB24);
        for (var x = 0; x < 4; x++) { colours.SetPixel(x, 0, new Color32(200, 10, 10)); colours.SetPixel(x, 1, new Color32(10, 200, 10)); }
        var alpha = new Texture2D(4, 2, TextureFormat.RGB24);
        // The red channel carries the alpha: 0, 60, 120 and 180 along the lower row, 255 along the
        // upper.
        for (var x = 0; x < 4; x++) { alpha.SetPixel(x, 0, new Color32((byte)(x * 60), 0, 0)); alpha.SetPixel(x, 1, new Color32(255, 0, 0)); }
        var image = WidgetScene.Add<SlicedFilledImage>(new Vector2(40, 20));
        image.sprite = new Sprite(colours, new Rect(0, 0, 4, 2), new Vector2(0.5f), alphaTexture: alpha);
        host.Step();

        // The lower-case properties still give the two source textures, while MainTexture gives
        // the joined one that is drawn.
        Assert.Same(alpha, image.alphaTexture);
        Assert.Same(colours, image.mainTexture);
        var drawn = Assert.IsType<Texture2D>(image.MainTexture);
        // The colours come from the first texture, and the alpha of 120 is the red at x = 2, which
        // is 2 x 60.
        Assert.Equal(new Color32(200, 10, 10, 120), drawn.GetPixel(2, 0));
        Assert.Equal(new Color32(10, 200, 10, 255), drawn.GetPixel(2, 1));
        // A second read returns the same object, so the join is kept and not repeated on each
        // access.
        Assert.Same(drawn, image.MainTexture);

        alpha.SetPixel(2, 0, new Color32(7, 0, 0));
        // After Apply the next read of MainTexture has to notice the change and join again, or the
        // old alpha of 120 would remain.
        alpha.Apply();
        Assert.Equal(7, ((Texture2D)image.MainTexture).GetPixel(2, 0).A);
    }
}
