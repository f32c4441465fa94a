/*
 * Checks the geometry made by custom graphics and mesh helpers: a circle fan, a ring of quads, a
 * tiled grid, UV rewrites and a mesh drawn inside a canvas. The graphics tests mostly add an
 * element of known size through WidgetScene, build it with host.Build and compare vertices and
 * indices. Positions are local to the element's pivot, so the expected numbers follow from its
 * size; the grid tests put the pivot at the lower-left corner. The UV test works on mesh filters
 * directly, and the last test lets the host step.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Engine.Meshes;
using Engine.Rendering;
using Host.Tests.core;

namespace Host.Tests.ui.widgets;

public class ProceduralImageTests
{
    /// <summary>
    /// 100 segments need 101 ring points, because the last repeats the first, and the centre makes
    /// 102. The 100 triangles use 300 indices.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Circle_image_is_a_fan_of_102_vertices_and_100_triangles_about_the_pivot(bool withSprite)
    {
        using var host = new HostFixture();
        var image = WidgetScene.Add<CircleImage>(new Vector2(100, 80));
        if (withSprite) image.Sprite = WidgetScene.Sprite(64, 64);

        var mesh = host.Build(image);

        Assert.Equal((100, 102), (image.segementCount, image.circleVertexCount));
        Assert.Equal(102, mesh.VertexCount);
        Assert.Equal(300, mesh.IndexCount);
        Assert.Equal(Vector3.Zero, mesh.GetVertex(0).Position);
        Assert.Equal(new Vector3(50, 0, 0), mesh.GetVertex(1).Position);
        // The last ring point closes the circle on the first. It is reached by calculation, hence
        // the tolerance.
        Assert.Equal(mesh.GetVertex(1).Position.X, mesh.GetVertex(101).Position.X, 3);
        // Triangle i is ring point i, the centre, then ring point i + 1, so the last one is 100,
        // 0, 101.
        Assert.Equal(new[] { 1, 0, 2 }, mesh.Indices[..3].ToArray());
        Assert.Equal(new[] { 100, 0, 101 }, mesh.Indices[^3..].ToArray());
        if (withSprite)
        {
            Assert.Equal(new Vector2(0.5f), mesh.GetVertex(0).UV0);
            // 50 units right of the centre on a 100-wide element covers half the sprite's width.
            Assert.Equal(1f, mesh.GetVertex(1).UV0.X, 4);
        }
        else
        {
            foreach (var v in mesh.Vertices) Assert.Equal(Vector2.Zero, v.UV0);
        }
    }

    /// <summary>
    /// The number of quads is segments + 1: 36 gives 37, 0 still gives one, and -1 gives an empty
    /// mesh.
    /// </summary>
    [Theory]
    [InlineData(36, 37)]
    [InlineData(4, 5)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    public void Raw_circle_adds_one_quad_per_step_starting_from_the_centre(int segments, int quads)
    {
        using var host = new HostFixture();
        var image = WidgetScene.Add<CircleRawImage>(new Vector2(100, 100));
        image.segments = segments;

        var mesh = host.Build(image);

        Assert.Equal(quads * 4, mesh.VertexCount);
        Assert.Equal(quads * 6, mesh.IndexCount);
        // Guards the row with 0 segments, where dividing a full turn by the count would put
        // infinite or NaN values into the positions.
        foreach (var v in mesh.Vertices) Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y));
        if (quads == 0) return;
        // The first quad's previous point is the centre; the ring starts opposite the positive x axis.
        Assert.Equal(Vector3.Zero, mesh.GetVertex(0).Position);
        Assert.Equal(new Vector3(-50, 0, 0), mesh.GetVertex(1).Position);
        // The left edge of the element maps to u = 0 at half the height.
        Assert.Equal(new Vector2(0, 0.5f), mesh.GetVertex(1).UV0);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Indices[..6].ToArray());
    }

    [Fact]
    public void Raw_circle_thickness_stays_within_half_the_width_when_resized()
    {
        using var host = new HostFixture();
        var image = WidgetScene.Add<CircleRawImage>(new Vector2(100, 100));
        image.thickness = 80;
        // The resize alone has to lower the thickness to 10, half of the new width of 20; it is
        // read without a step in between.
        image.RectTransform.SizeDelta = new Vector2(20, 100);
        Assert.Equal(10, image.thickness);
    }

    /// <summary>
    /// A cell that ends exactly on the edge is left out. With cells of 40, a width of 80 holds one
    /// column and not two, 120 holds two, and a height of 41 holds one row because 40 is below 41.
    /// </summary>
    [Theory]
    [InlineData(80, 80, 40, 1, 1)]
    [InlineData(100, 100, 40, 2, 2)]
    [InlineData(120, 41, 40, 2, 1)]
    [InlineData(40, 40, 40, 0, 0)]
    public void Tiled_grid_draws_only_cells_that_end_inside_the_element(float width, float height, float cell, int columns, int rows)
    {
        using var host = new HostFixture();
        var grid = WidgetScene.Add<MyUiElement>(new Vector2(width, height), Vector2.Zero);
        grid.GridCellSize = cell;

        var quads = WidgetScene.Quads(host.Build(grid));

        Assert.Equal(columns * rows, quads.Count);
        // Cells of one column share their left edge, so the distinct X values count the columns.
        Assert.Equal(columns, quads.Select(q => q.X).Distinct().Count());
        if (quads.Count > 0) Assert.Equal(new Vector4(0, 0, cell, cell), quads[0]);
        var mesh = grid.Mesh;
        if (mesh.VertexCount > 0) Assert.Equal(new[] { 0, 2, 1, 3, 2, 0 }, mesh.Indices[..6].ToArray());
    }

    [Fact]
    public void A_negative_cell_size_becomes_1_with_the_warning()
    {
        using var host = new HostFixture();
        using var log = new LogCapture();
        var grid = WidgetScene.Add<MyUiElement>(new Vector2(4, 4), Vector2.Zero);
        grid.GridCellSize = -5;

        var mesh = host.Build(grid);

        Assert.Equal(1, grid.GridCellSize);
        // With cells of 1 on a 4 x 4 element, those that end at 4 are left out, which leaves 3 x 3
        // = 9 quads.
        Assert.Equal(9 * 4, mesh.VertexCount);
        Assert.Contains("GridCellSize must be positive number. Setting to 1 to avoid problems.", log.Lines);
        Assert.Contains("Mesh was redrawn!", log.Lines);
    }

    [Fact]
    public void Mesh_uv_rewrites_change_only_the_own_mesh_and_a_bad_index_changes_nothing()
    {
        using var host = new HostFixture();
        // Both filters start from this one mesh, so a write that reached it would show through the
        // other filter.
        var shared = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], UV = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY] };
        var filter = new Engine.Scene.SceneObject("m").AddComponent<MeshFilter>();
        filter.SharedMesh = shared;
        var other = new Engine.Scene.SceneObject("n").AddComponent<MeshFilter>();
        other.SharedMesh = shared;

        // Each entry names a vertex index and its new u and v. The entries are out of order, and
        // vertex 1, which is not named, keeps its value.
        filter.SetMeshUV([new UVData(2, 0.25f, 0.75f), new UVData(0, 1, 1)]);

        Assert.Equal([Vector2.One, Vector2.UnitX, new Vector2(0.25f, 0.75f)], filter.GetMeshUV());
        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.UnitY], other.GetShareMeshUV());

        // The first entry is valid and the second names index 3 of three vertices. Indices have to
        // be checked before anything is written, or vertex 0 would be left at (9, 9).
        Assert.Throws<ArgumentOutOfRangeException>(() => other.SetShareMeshUV([new UVData(0, 9, 9), new UVData(3, 1, 1)]));
        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.UnitY], other.GetShareMeshUV());
    }

    [Fact]
    public void The_UI_mesh_renderer_draws_the_object_mesh_in_the_canvas_and_turns_the_world_renderer_off()
    {
        using var host = new HostFixture();
        var texture = new Texture2D(2, 2);
        var ui = WidgetScene.Add<MeshFilter>(new Vector2(10, 10));
        ui.SharedMesh = new Mesh { Vertices = [Vector3.Zero, new(10, 0, 0), new(0, 10, 0)], Triangles = [0, 1, 2] };
        var renderer = ui.SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { MainTexture = texture };
        var graphic = ui.SceneObject.AddComponent<UIMeshRenderer>();

        host.Step();
        host.Step();

        // The canvas now draws the mesh with the renderer's texture; a world renderer left on
        // would draw it a second time.
        Assert.False(renderer.Enabled);
        Assert.Equal(1, graphic.CanvasRenderer.MaterialCount);
        Assert.Same(texture, graphic.MainTexture);
        Assert.Equal(3, graphic.Mesh.VertexCount);
        Assert.Equal(new[] { 0, 1, 2 }, graphic.Mesh.Indices.ToArray());

        // Disabling has to take the mesh off the canvas renderer at once, with no step in between.
        graphic.Enabled = false;
        Assert.Null(graphic.CanvasRenderer.Mesh);
    }
}
