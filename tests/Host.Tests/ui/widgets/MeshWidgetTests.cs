/*
 * Checks how world meshes and trails take their place in a camera's drawing: the sorting order
 * derived from a canvas, the view projection handed to materials, and the points a trail keeps.
 * Quad and Camera build the scene objects. The components under test are added to inactive objects
 * and do their work on SetActive(true), which is why the sorting orders and the matrix are read
 * right after it, without a step.
 */
using System.Numerics;
using Code.UI;
using Engine.Assets;
using Engine.Meshes;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Host.Tests.core;

namespace Host.Tests.ui.widgets;

public class MeshWidgetTests
{
    /// <summary>
    /// Makes a 2 x 2 square in the xy plane. Each call creates its own mesh and material, so a
    /// property written to one quad's material does not show up on another; the view projection
    /// test relies on that.
    /// </summary>
    private static MeshRenderer Quad(string name, Texture2D texture, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = new Mesh
        {
            Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
            UV = [Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX],
            Triangles = [0, 1, 2, 2, 3, 0],
        };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { MainTexture = texture };
        return renderer;
    }

    private static Camera Camera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // The distance of 10 to the origin returns as the clip W in the view projection test.
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    [Fact]
    public void A_camera_draws_world_meshes_by_sorting_order_and_the_canvas_sort_puts_a_mesh_over_its_canvas()
    {
        using var host = new HostFixture();
        var camera = Camera();
        Texture2D front = new(1, 1) { Name = "front" }, back = new(1, 1) { Name = "back" };
        var canvas = WidgetFactory.CreateCanvas(mode: RenderMode.ScreenSpaceCamera, camera: camera, sortingOrder: 7);
        // The front quad is created before the back one, so creation order alone would give the
        // wrong drawing order.
        var frontRenderer = Quad("front", front, Vector3.Zero, canvas.Transform);
        frontRenderer.SceneObject.SetActive(false);
        frontRenderer.SceneObject.AddComponent<MeshRefreshSortByCanvas>();
        var backRenderer = Quad("back", back, Vector3.Zero);
        backRenderer.SortingOrder = 5;
        frontRenderer.SceneObject.SetActive(true);
        // One above the canvas's 7, and also above the 5 of the back quad, which is therefore
        // drawn first.
        Assert.Equal(8, frontRenderer.SortingOrder);

        host.Step();

        // Other commands in the list are dropped, but the order of the two quads is kept.
        var textures = host.Backend.LastDrawList!.Commands.Select(c => c.Texture.Name).Where(n => n is "front" or "back").ToList();
        Assert.Equal(["back", "front"], textures);
    }

    [Fact]
    public void Per_camera_render_gives_the_meshes_below_its_root_the_camera_view_projection()
    {
        using var host = new HostFixture();
        var camera = Camera();
        // A perspective projection puts the view distance into W; an orthographic one would leave
        // W at 1.
        camera.Orthographic = false;
        var root = new SceneObject("root");
        root.SetActive(false);
        var inner = Quad("inner", new Texture2D(1, 1), Vector3.Zero, root.Transform);
        // Not under the root, so its material must stay untouched.
        var outside = Quad("outside", new Texture2D(1, 1), Vector3.Zero);
        var render = root.AddComponent<PerCameraRender>();
        render.m_camera = camera;
        render.m_rootObject = root;
        root.SetActive(true);

        var vp = inner.SharedMaterial!.GetMatrix("_VPMatrix");
        Assert.Equal(1, inner.SharedMaterial.GetFloat("_UseCustomMVP"));
        Assert.False(outside.SharedMaterial!.HasProperty("_VPMatrix"));
        // The world origin, 10 in front of the camera, lands in the middle of clip space.
        var clip = Vector4.Transform(new Vector4(0, 0, 0, 1), vp);
        Assert.Equal(0, clip.X / clip.W, 4);
        Assert.Equal(0, clip.Y / clip.W, 4);
        Assert.Equal(10, clip.W, 4);
    }

    [Fact]
    public void A_trail_keeps_its_recent_points_and_the_trail_sort_sets_order_10()
    {
        using var host = new HostFixture();
        var obj = new SceneObject("trail");
        obj.SetActive(false);
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        obj.AddComponent<TrailRefreshSortByCanvas>();
        obj.SetActive(true);
        Assert.Equal(10, trail.SortingOrder);

        for (var i = 0; i < 10; i++)
        {
            obj.Transform.Position = new Vector3(i, 0, 0);
            host.Step(0.03);
        }
        // At 0.03 seconds a step, points aged 0, 0.03, 0.06 and 0.09 fit into the 0.1 second
        // lifetime. That makes 4, and the range allows one either way.
        Assert.InRange(trail.PositionCount, 3, 5);
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPosition(trail.PositionCount - 1));
    }
}
