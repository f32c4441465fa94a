/*
 * Checks the mesh an image builds in its sliced, filled, radial, tiled and aspect-preserving
 * modes, as positions in the rectangle's local space and texture coordinates in a 64-pixel atlas.
 * Build makes an image on a canvas, applies the settings and steps the engine once; the test then
 * reads image.Mesh. Tests that change a setting afterwards step again before reading the mesh.
 * Meshes of whole quads are unpacked by Quads, while radial fills are judged triangle by triangle,
 * by a point inside, a point outside and the covered area.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageMeshTests
{
    // A 64x64 texture whose sprite is the 32x32 square at (8, 8), with borders left 4, bottom 6, right 8, top 10.
    private static readonly Texture2D Atlas = new(64, 64);

    /// <summary>
    /// The four borders differ, so mixing up two sides changes the expected numbers. Pixels per
    /// unit scale them: the 4-pixel left border is 4 units wide at 100 and 2 units at 200.
    /// </summary>
    private static Sprite Bordered(float pixelsPerUnit = 100) => new(Atlas, new Rect(8, 8, 32, 32), new Vector2(0.5f), pixelsPerUnit, new Vector4(4, 6, 8, 10));

    private static Image Build(TestEngine engine, Sprite? sprite, Vector2 size, Action<Image> configure)
    {
        var canvas = UiScene.Canvas();
        var image = WidgetFactory.CreateImage(canvas.Transform, "image", sprite, size);
        // The settings go in before the step, so the mesh the caller reads is built with them.
        configure(image);
        engine.Step();
        return image;
    }

    /// <summary>The quads of a mesh built from whole quads, in local space: position and texture rectangles.</summary>
    private static List<(Rect Position, Rect UV)> Quads(MeshBuilder mesh)
    {
        var quads = new List<(Rect, Rect)>();
        var v = mesh.Vertices;
        // A whole quad has four vertices and six indices. A mesh with any other ratio would make
        // the grouping by fours below meaningless, so it fails here first.
        Assert.Equal(mesh.VertexCount / 4 * 6, mesh.IndexCount);
        // Vertices i and i + 2 are opposite corners, lower left and upper right, which is enough
        // to describe an upright rectangle.
        for (var i = 0; i < v.Length; i += 4)
            quads.Add((Rect.MinMax(v[i].Position.X, v[i].Position.Y, v[i + 2].Position.X, v[i + 2].Position.Y), Rect.MinMax(v[i].UV0.X, v[i].UV0.Y, v[i + 2].UV0.X, v[i + 2].UV0.Y)));
        return quads;
    }

    /// <summary>
    /// At 100 pixels per unit the 100-wide rectangle runs from -50 to 50, so borders of 4 and 8 put
    /// the inner lines at -46 and 42. Doubling either the pixels per unit or the multiplier halves
    /// the borders. At width 6 the borders need 12, so both shrink by half to 2 and 4 and meet at
    /// -1; the vertical borders still fit and keep their size.
    /// </summary>
    [Theory]
    // sprite pixels per unit, multiplier, rectangle width → the x and y lines of the nine cells
    [InlineData(100f, 1f, 100f, new[] { -50f, -46, 42, 50 }, new[] { -40f, -34, 30, 40 })]
    [InlineData(200f, 1f, 100f, new[] { -50f, -48, 46, 50 }, new[] { -40f, -37, 35, 40 })]
    [InlineData(100f, 2f, 100f, new[] { -50f, -48, 46, 50 }, new[] { -40f, -37, 35, 40 })]
    [InlineData(100f, 1f, 6f, new[] { -3f, -1, -1, 3 }, new[] { -40f, -34, 30, 40 })]
    public void A_sliced_image_keeps_the_sprite_border_at_its_size_and_stretches_the_rest(float pixelsPerUnit, float multiplier, float width, float[] xs, float[] ys)
    {
        using var engine = new TestEngine();
        var image = Build(engine, Bordered(pixelsPerUnit), new Vector2(width, 80), i => { i.Type = ImageType.Sliced; i.PixelsPerUnitMultiplier = multiplier; });

        // Texture coordinates: the sprite's outer edges and its border lines, in the 64-pixel texture.
        float[] us = [8 / 64f, 12 / 64f, 32 / 64f, 40 / 64f];
        // Bottom border 6 gives 8 + 6 = 14, and top border 10 gives 40 - 10 = 30. These stay the
        // same in every case, because scaling changes positions and not what is sampled.
        float[] vs = [8 / 64f, 14 / 64f, 30 / 64f, 40 / 64f];
        // The lists are compared in order, so the cells must come column by column from the left,
        // and bottom to top within a column. A column without width yields no quads, which leaves
        // six cells at width 6.
        var expected = new List<(Rect, Rect)>();
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                if (xs[i + 1] > xs[i])
                    expected.Add((Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1])));
        Assert.Equal(expected, Quads(image.Mesh));

        image.FillCenter = false;
        engine.Step();
        Assert.DoesNotContain(Quads(image.Mesh), q => q.Position == Rect.MinMax(xs[1], ys[1], xs[2], ys[2]));
    }

    /// <summary>
    /// The amount is 0.3 in each case. Across, 0.3 of 100 is 30 units, so a fill from the left ends
    /// at -20; its texture ends at 0.125 + 0.3 * 0.5 = 0.275. Upwards, 0.3 of 80 is 24 units, from
    /// -40 to -16. The sprite's borders play no part in this mode.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)FillOrigins.Horizontal.Left, -50f, -40f, -20f, 40f, 0.125f, 0.125f, 0.275f, 0.625f)]
    [InlineData(FillMethod.Horizontal, (int)FillOrigins.Horizontal.Right, 20f, -40f, 50f, 40f, 0.475f, 0.125f, 0.625f, 0.625f)]
    [InlineData(FillMethod.Vertical, (int)FillOrigins.Vertical.Bottom, -50f, -40f, 50f, -16f, 0.125f, 0.125f, 0.625f, 0.275f)]
    [InlineData(FillMethod.Vertical, (int)FillOrigins.Vertical.Top, -50f, 16f, 50f, 40f, 0.125f, 0.475f, 0.625f, 0.625f)]
    public void A_filled_image_cuts_position_and_texture_together_from_its_origin(FillMethod method, int origin, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        using var engine = new TestEngine();
        var image = Build(engine, Bordered(), new Vector2(100, 80), i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = 0.3f;
        });

        var (position, uv) = Assert.Single(Quads(image.Mesh));
        // Rounding to four decimals absorbs float error from the multiplication by 0.3, so that
        // exact equality can be used.
        Assert.Equal(Rect.MinMax(x0, y0, x1, y1), Round(position));
        Assert.Equal(Rect.MinMax(u0, v0, u1, v1), Round(uv));

        // This fill would be 0.05 units wide. The mesh must be empty rather than hold a sliver.
        image.FillAmount = 0.0005f;
        engine.Step();
        Assert.Equal(0, image.Mesh.VertexCount);
    }

    /// <summary>
    /// Points are fractions with y upwards. Radial360 turns about the centre, Radial180 about the
    /// middle of an edge and Radial90 about a corner. For example, three quarters clockwise from
    /// the left passes top, right and bottom, and leaves out only the lower-left quarter, where
    /// (0.25, 0.25) lies.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, Vector2, Vector2, float> Radial => new()
    {
        // method, origin, clockwise, amount, a point inside, a point outside (fractions of the square), covered fraction
        { FillMethod.Radial360, (int)FillOrigins.Radial360.Top, true, 0.25f, new(0.75f, 0.75f), new(0.25f, 0.75f), 0.25f },
        { FillMethod.Radial360, (int)FillOrigins.Radial360.Top, true, 0.5f, new(0.75f, 0.25f), new(0.25f, 0.25f), 0.5f },
        { FillMethod.Radial360, (int)FillOrigins.Radial360.Bottom, false, 0.25f, new(0.75f, 0.25f), new(0.25f, 0.25f), 0.25f },
        { FillMethod.Radial360, (int)FillOrigins.Radial360.Left, true, 0.75f, new(0.75f, 0.25f), new(0.25f, 0.25f), 0.75f },
        { FillMethod.Radial180, (int)FillOrigins.Radial180.Bottom, true, 0.5f, new(0.25f, 0.5f), new(0.75f, 0.5f), 0.5f },
        { FillMethod.Radial180, (int)FillOrigins.Radial180.Left, false, 0.5f, new(0.5f, 0.25f), new(0.5f, 0.75f), 0.5f },
        { FillMethod.Radial90, (int)FillOrigins.Radial90.BottomLeft, true, 0.5f, new(0.2f, 0.8f), new(0.8f, 0.2f), 0.5f },
        { FillMethod.Radial90, (int)FillOrigins.Radial90.BottomLeft, false, 0.5f, new(0.8f, 0.2f), new(0.2f, 0.8f), 0.5f },
        { FillMethod.Radial90, (int)FillOrigins.Radial90.TopRight, true, 0.5f, new(0.8f, 0.2f), new(0.2f, 0.8f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Radial))]
    public void A_radial_fill_covers_the_wedge_that_its_origin_direction_and_amount_give(FillMethod method, int origin, bool clockwise, float amount, Vector2 inside, Vector2 outside, float covered)
    {
        using var engine = new TestEngine();
        // Not square: the wedge is measured in the rectangle's own proportions.
        var image = Build(engine, Bordered(), new Vector2(200, 100), i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillClockwise = clockwise;
            i.FillAmount = amount;
        });
        var rect = image.RectTransform.Rect;
        var mesh = image.Mesh;
        // Triangles are normalised to the unit square, so the points and covered fractions in the
        // data hold whatever the rectangle's size.
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
            triangles.Add((Normalize(v[idx[i]].Position), Normalize(v[idx[i + 1]].Position), Normalize(v[idx[i + 2]].Position)));
        // Texture coordinates follow the positions across the sprite's rectangle (8..40 of 64 on both axes).
        foreach (var vertex in v.ToArray())
            Assert.Equal(new Vector2(8 / 64f, 8 / 64f) + Normalize(vertex.Position) * 0.5f, vertex.UV0, new Vector2Comparer());

        Assert.Contains(triangles, t => Inside(t, inside));
        Assert.DoesNotContain(triangles, t => Inside(t, outside));
        // The areas are summed in the unit square, so the total is the covered fraction. Taking
        // the absolute value makes winding irrelevant, and overlapping triangles would push the
        // sum above the expected value.
        Assert.Equal(covered, triangles.Sum(t => MathF.Abs(Cross(t.Item2 - t.Item1, t.Item3 - t.Item1)) / 2), 3);

        // Maps the rectangle's lower-left corner to (0, 0) and its upper-right corner to (1, 1).
        Vector2 Normalize(Vector3 p) => new((p.X - rect.XMin) / rect.Width, (p.Y - rect.YMin) / rect.Height);
    }

    [Fact]
    public void A_tiled_image_repeats_the_sprite_at_its_size_and_cuts_the_last_tiles()
    {
        using var engine = new TestEngine();
        var sprite = new Sprite(Atlas, new Rect(8, 8, 32, 32), new Vector2(0.5f));
        var image = Build(engine, sprite, new Vector2(100, 80), i => i.Type = ImageType.Tiled);

        var quads = Quads(image.Mesh);
        // Tiles are 32 units, so 100 across needs four columns (3.125) and 80 up needs three rows
        // (2.5).
        Assert.Equal(4 * 3, quads.Count);
        // Tuples compare XMax first and then YMax, which picks the upper-right tile, cut on both
        // axes. It starts at -50 + 3 * 32 = 46 and -40 + 2 * 32 = 24.
        var last = quads.MaxBy(q => (q.Position.XMax, q.Position.YMax));
        Assert.Equal(Rect.MinMax(46, 24, 50, 40), last.Position);
        // 4 of the tile's 32 pixels across, 16 up.
        Assert.Equal(Rect.MinMax(8 / 64f, 8 / 64f, 12 / 64f, 24 / 64f), Round(last.UV));
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_sprite_inside_and_the_native_size_is_the_sprite_in_canvas_units()
    {
        using var engine = new TestEngine();
        var wide = new Sprite(Atlas, new Rect(0, 0, 64, 32), new Vector2(0.5f), 50);
        var image = Build(engine, wide, new Vector2(100, 100), i => i.PreserveAspect = true);

        // The sprite is twice as wide as high, so width 100 is the limit and the height becomes
        // 50, centred in the square.
        Assert.Equal(Rect.MinMax(-50, -25, 50, 25), Assert.Single(Quads(image.Mesh)).Position);
        // At 50 pixels per unit a pixel covers two canvas units, so 64 by 32 pixels become 128 by
        // 64.
        Assert.Equal(128, image.PreferredWidth);
        image.SetNativeSize();
        Assert.Equal(new Vector2(128, 64), image.RectTransform.Rect.Size);
    }

    /// <summary>
    /// The point is inside when the three cross products do not have mixed signs. That works for
    /// either winding and counts a point on an edge as inside.
    /// </summary>
    private static bool Inside((Vector2 A, Vector2 B, Vector2 C) t, Vector2 p)
    {
        var d1 = Cross(t.B - t.A, p - t.A);
        var d2 = Cross(t.C - t.B, p - t.B);
        var d3 = Cross(t.A - t.C, p - t.C);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b, positive when b lies
    /// counterclockwise of a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Rect Round(Rect r) => Rect.MinMax(MathF.Round(r.XMin, 4), MathF.Round(r.YMin, 4), MathF.Round(r.XMax, 4), MathF.Round(r.YMax, 4));

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Values within the tolerance must share a hash code, and no hash of the coordinates could
        /// promise that, so it is constant.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
