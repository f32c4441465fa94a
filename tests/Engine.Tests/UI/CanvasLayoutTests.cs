/*
 * Checks where UI rectangles end up on screen and in which order canvases are drawn. The tests
 * build a canvas with the UI helpers, set anchors, a scaler or cameras, and compare the resulting
 * world rectangles or the runtime's draw list with positions worked out by hand. Attaching to an
 * edge is read back straight after the call, while the scaler and camera tests first run a frame.
 * Expected values assume the 1280x720 screen unless a test resizes it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The panel spans x 540 to 940 and y 260 to 560. An inset of 10 from the right with size 50
    /// therefore gives x 880 to 930. On the untouched axis the pivot decides: 410 − 0.7 × 100 = 340
    /// up to 440, and 740 − 0.3 × 100 = 710 up to 810.
    /// </summary>
    public static TheoryData<RectEdge, float, float, Rect> Insets => new()
    {
        // A 400x300 panel at (540, 260); the child starts 100x100 with its pivot (0.3, 0.7) on the panel's
        // centre (740, 410), and is attached to one edge; the other axis stays as it was.
        { RectEdge.Left, 10, 50, Rect.MinMax(550, 340, 600, 440) },
        { RectEdge.Right, 10, 50, Rect.MinMax(880, 340, 930, 440) },
        { RectEdge.Top, 20, 40, Rect.MinMax(710, 500, 810, 540) },
        { RectEdge.Bottom, 0, 30, Rect.MinMax(710, 260, 810, 290) },
    };

    [Theory]
    [MemberData(nameof(Insets))]
    public void Attaching_to_an_edge_with_an_inset_places_and_sizes_along_that_axis_and_follows_the_parent(RectEdge edge, float inset, float size, Rect expected)
    {
        using var engine = new TestEngine();
        var panel = UiScene.Child(UiScene.Canvas().Transform, "Panel");
        panel.SizeDelta = new Vector2(400, 300);
        panel.AnchoredPosition = new Vector2(100, 50);
        var child = UiScene.Child(panel.Transform);
        // An off-centre pivot exposes a placement that sets the pivot, rather than the edge, at
        // the inset.
        child.Pivot = new Vector2(0.3f, 0.7f);

        child.SetInsetAndSizeFromParentEdge(edge, inset, size);

        Assert.Equal(expected, UiScene.WorldRect(child));
        // Growing the parent away from that edge keeps the inset.
        panel.SizeDelta = new Vector2(600, 500);
        // The panel's own edges move as it grows, so the inset is measured against its new
        // rectangle and not against the old coordinates.
        var grown = UiScene.WorldRect(panel);
        var rect = UiScene.WorldRect(child);
        var kept = edge switch
        {
            RectEdge.Left => rect.XMin - grown.XMin,
            RectEdge.Right => grown.XMax - rect.XMax,
            RectEdge.Top => grown.YMax - rect.YMax,
            _ => rect.YMin - grown.YMin,
        };
        Assert.Equal(inset, kept, 3);
    }

    /// <summary>
    /// With a 640x720 reference the width ratio is 1280 / 640 = 2 and the height ratio 1. Match 0
    /// takes the width ratio, match 1 the height ratio, and 0.5 their geometric mean, √2. Expand
    /// takes the smaller ratio and Shrink the larger.
    /// </summary>
    [Theory]
    // screen, reference, match, mode → scale factor
    [InlineData(1280, 720, 1280, 720, 0f, ScreenMatchMode.MatchWidthOrHeight, 1f)]
    [InlineData(2560, 1440, 1280, 720, 0.5f, ScreenMatchMode.MatchWidthOrHeight, 2f)]
    [InlineData(1280, 720, 640, 720, 0f, ScreenMatchMode.MatchWidthOrHeight, 2f)]
    [InlineData(1280, 720, 640, 720, 1f, ScreenMatchMode.MatchWidthOrHeight, 1f)]
    [InlineData(1280, 720, 640, 720, 0.5f, ScreenMatchMode.MatchWidthOrHeight, 1.41421354f)]
    [InlineData(1280, 720, 640, 720, 0f, ScreenMatchMode.Expand, 1f)]
    [InlineData(1280, 720, 640, 720, 0f, ScreenMatchMode.Shrink, 2f)]
    public void The_canvas_scaler_sizes_the_root_canvas_to_the_reference_resolution(int width, int height, float refWidth, float refHeight, float match, ScreenMatchMode mode, float scale)
    {
        using var engine = new TestEngine();
        engine.Backend.Resize(width, height);
        var canvas = UiScene.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(refWidth, refHeight);
        scaler.MatchWidthOrHeight = match;
        scaler.ScreenMatchMode = mode;
        var corner = UiScene.Child(canvas.Transform);
        // Anchors and pivot at (1, 1) pin the child's top-right corner to that of the canvas, so
        // any mismatch between canvas and screen shows in its position.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 50);
        engine.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas is measured in its own units: at scale 2 a 1280x720 screen gives 640x360.
        Assert.Equal(new Vector2(width, height) / scale, canvas.RectTransform.Rect.Size);
        // Whatever the scale, the canvas covers the screen: its top-right corner is the screen's.
        var drawn = UiScene.WorldRect(corner);
        // The child's 100 units cover 100 × scale pixels, so at scale 2 its left edge lies at 1280
        // − 200 = 1080.
        Assert.Equal(width - 100 * scale, drawn.XMin, 2);
        Assert.Equal(height - 50 * scale, drawn.YMin, 2);
        Assert.Equal(new Vector2(width, height), drawn.Max);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_canvas_fills_the_view_at_its_plane_distance_and_draws_where_an_overlay_would(bool orthographic)
    {
        using var engine = new TestEngine();
        var cameraObject = new SceneObject("UICamera");
        // Away from the origin, so that the plane distance has to be measured from the camera and
        // not from the world's centre.
        cameraObject.Transform.LocalPosition = new Vector3(3, -2, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 1;
        camera.NearClipPlane = 1;
        camera.FarClipPlane = 1000;
        var canvas = WidgetFactory.CreateCanvas("Window", RenderMode.ScreenSpaceCamera, camera);
        canvas.PlaneDistance = 80;
        EventSystemTests.Box(canvas.Transform, "box", 100, 200, 300, 50);
        engine.Step();

        Assert.Equal(new Vector2(1280, 720), canvas.RectTransform.Rect.Size);
        // Projecting the offset onto the view direction gives the depth alone, without any
        // sideways part.
        Assert.Equal(80, Vector3.Dot(canvas.Transform.Position - cameraObject.Transform.Position, camera.Forward), 3);
        var drawn = Round(UiScene.Bounds(UiScene.Quads(engine.Runtime.DrawList)));
        // The box at (100, 200) with size 300x50 lands on the same pixels under both projections,
        // although its canvas sits in world space.
        Assert.Equal(Rect.MinMax(100, 200, 400, 250), drawn);

        // A canvas beyond the far plane, or on a layer the camera does not draw, is not drawn.
        canvas.PlaneDistance = 2000;
        engine.Step();
        Assert.Equal(0, engine.Runtime.DrawList.VertexCount);
        // Brings the canvas back into range, so that the culling mask alone can explain the empty
        // draw list that follows.
        canvas.PlaneDistance = 80;
        camera.CullingMask = ~(1 << Layers.UI);
        engine.Step();
        Assert.Equal(0, engine.Runtime.DrawList.VertexCount);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_with_their_canvases_and_overlays_come_last()
    {
        using var engine = new TestEngine();
        var textures = new List<Texture2D>();
        // The background colour depends on the depth, so the clear colour checked at the end
        // identifies the camera it came from.
        Camera MakeCamera(float depth, CameraClearFlags clear)
        {
            var camera = new SceneObject("camera").AddComponent<Camera>();
            camera.Depth = depth;
            camera.ClearFlags = clear;
            camera.BackgroundColor = new Color(0, 0, depth / 10f);
            return camera;
        }
        // Gives each canvas its own texture, so a draw command can be traced back to its canvas.
        // The list keeps creation order: 0 overlay, 1 near, 2 far.
        void With(Canvas canvas)
        {
            var texture = new Texture2D(1, 1);
            textures.Add(texture);
            WidgetFactory.CreateRawImage(canvas.Transform, texture);
        }
        // The canvases are created in the reverse of the expected drawing order, so plain creation
        // order cannot pass.
        With(WidgetFactory.CreateCanvas("overlay"));
        var near = MakeCamera(5, CameraClearFlags.Depth);
        var far = MakeCamera(1, CameraClearFlags.SolidColor);
        With(WidgetFactory.CreateCanvas("near", RenderMode.ScreenSpaceCamera, near));
        With(WidgetFactory.CreateCanvas("far", RenderMode.ScreenSpaceCamera, far));
        engine.Step();

        var drawn = engine.Runtime.DrawList.Commands.Select(c => c.Texture).ToList();
        Assert.Equal([textures[2], textures[1], textures[0]], drawn);
        // The first camera fills the whole screen, so its colour becomes the clear colour instead of a quad.
        Assert.Equal(far.BackgroundColor, engine.Runtime.DrawList.ClearColor);
    }

    /// <summary>
    /// Rounds to hundredths, because positions that went through a camera projection carry float
    /// error and the rectangles are compared exactly.
    /// </summary>
    private static Rect Round(Rect r) => Rect.MinMax(MathF.Round(r.XMin, 2), MathF.Round(r.YMin, 2), MathF.Round(r.XMax, 2), MathF.Round(r.YMax, 2));
}
