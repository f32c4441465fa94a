/*
 * Checks what sprites, immediate shapes and a camera canvas leave in the engine's draw list. The
 * rendering tests build a scene on a fresh TestEngine, call Step to produce a frame, and then read
 * commands, vertices and pixel bounds. WorldTestScene supplies a camera at 72 pixels per unit and
 * one-unit sprites, so expected figures are offsets from the screen centre (640, 360), with y
 * growing upward. The last test needs no engine and checks only the static quality settings.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.World;

namespace Engine.Tests.World;

public class SpriteRendererTests
{
    [Fact]
    public void A_sprite_is_drawn_at_its_position_through_an_orthographic_camera_one_unit_being_the_camera_scale()
    {
        using var engine = new TestEngine();
        WorldTestScene.Camera();
        var renderer = WorldTestScene.Renderer("hero", new Vector3(1, 0, 0));
        engine.Step();

        var list = engine.Runtime.DrawList;
        var command = Assert.Single(list.Commands);
        Assert.Same(renderer.Sprite!.Texture, command.Texture);
        // One quad is two triangles of three indices.
        Assert.Equal(6, command.IndexCount);
        // Centre 640 + 72 px; half a unit each way.
        Assert.Equal(Rect.MinMax(676, 324, 748, 396), WorldTestScene.Bounds(list, command));
    }

    /// <summary>
    /// Simple ignores Size and stays one quad, 72 pixels wide. Sliced has 3 x 3 cells with four
    /// vertices each, and Tiled repeats the one-unit sprite 3 x 3 times over a size of 3, so both
    /// give 36 vertices and a width of 216.
    /// </summary>
    [Theory]
    [InlineData(SpriteDrawMode.Simple, 0f, 4)]
    [InlineData(SpriteDrawMode.Sliced, 25f, 36)]
    [InlineData(SpriteDrawMode.Tiled, 0f, 4 * 9)]
    public void Draw_modes_give_one_quad_nine_cells_or_repeated_tiles(SpriteDrawMode mode, float border, int vertices)
    {
        using var engine = new TestEngine();
        WorldTestScene.Camera();
        var renderer = WorldTestScene.Renderer("panel", Vector3.Zero, WorldTestScene.Sprite(border));
        renderer.DrawMode = mode;
        renderer.Size = new Vector2(3, 3);
        engine.Step();

        Assert.Equal(vertices, engine.Runtime.DrawList.VertexCount);
        var expectedSize = mode == SpriteDrawMode.Simple ? 72f : 3 * 72f;
        var bounds = WorldTestScene.Bounds(engine.Runtime.DrawList, engine.Runtime.DrawList.Commands[0]);
        Assert.Equal(expectedSize, bounds.Width, 3);
    }

    [Fact]
    public void Flipping_mirrors_the_texture_about_the_pivot_and_colour_tints_the_vertices()
    {
        using var engine = new TestEngine();
        WorldTestScene.Camera();
        var renderer = WorldTestScene.Renderer("hero", Vector3.Zero);
        // With the pivot at (0, 0) the unflipped sprite would cover x 640 to 712; mirrored about
        // that pivot it covers 568 to 640, while y stays at 360 to 432.
        renderer.Sprite = new Engine.Assets.Sprite(renderer.Sprite!.Texture, new Rect(0, 0, 100, 100), new Vector2(0, 0), 100f);
        renderer.FlipX = true;
        renderer.Color = new Color(1, 0, 0, 0.5f);
        engine.Step();

        var list = engine.Runtime.DrawList;
        // Pivot at the bottom-left corner: flipped, the sprite extends to the left of the object.
        Assert.Equal(Rect.MinMax(568, 360, 640, 432), WorldTestScene.Bounds(list, list.Commands[0]));
        var leftmost = list.Vertices.ToArray().MinBy(v => v.Position.X);
        // The left edge now shows the texture's right edge, U = 1. Half alpha is 127.5 of 255 and
        // rounds up to 128, and the red is not scaled by it.
        Assert.Equal(1f, leftmost.UV.X);
        Assert.Equal(new Color32(255, 0, 0, 128), leftmost.Color);
    }

    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_farther_first_and_canvases_of_the_camera_sort_among_them()
    {
        using var engine = new TestEngine();
        // Layers draw in the order of this list, and a layer outweighs any order number: "back"
        // comes first despite order 100, and "front" last despite -100.
        SortingLayer.SetLayers(["Background", SortingLayer.DefaultName, "Foreground"]);
        var camera = WorldTestScene.Camera();
        var front = WorldTestScene.Renderer("front", Vector3.Zero, layer: "Foreground", order: -100);
        // Equal layer and order leave distance to decide. From the camera at z = -10, "far" is 15
        // units away and "near" 9, so "far" is drawn first although it was created later.
        var near = WorldTestScene.Renderer("near", new Vector3(0, 0, -1), order: 2);
        var far = WorldTestScene.Renderer("far", new Vector3(0, 0, 5), order: 2);
        var high = WorldTestScene.Renderer("high", Vector3.Zero, order: 7);
        var back = WorldTestScene.Renderer("back", Vector3.Zero, layer: "Background", order: 100);
        var low = WorldTestScene.Renderer("low", Vector3.Zero, order: -1);

        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        // Order 5 puts the canvas between the sprites of order 2 and the one of order 7.
        canvas.SortingOrder = 5;
        var image = new SceneObject("Bar", typeof(RectTransform)).AddComponent<Image>();
        image.Transform.SetParent(canvas.Transform, false);
        engine.Step();

        // Each helper sprite is built on a new texture, so a command's texture tells which
        // renderer it came from.
        var drawn = engine.Runtime.DrawList.Commands.Select(c => c.Texture).ToList();
        var expected = new[] { back.Sprite!.Texture, low.Sprite!.Texture, far.Sprite!.Texture, near.Sprite!.Texture, image.MainTexture, high.Sprite!.Texture, front.Sprite!.Texture };
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void A_renderer_on_a_layer_the_camera_culls_or_disabled_is_not_drawn()
    {
        using var engine = new TestEngine();
        var camera = WorldTestScene.Camera();
        // Every layer bit except number 5 is set, so only objects on layer 5 are culled. The third
        // renderer shows that the frame was drawn at all.
        camera.CullingMask = ~(1 << 5);
        WorldTestScene.Renderer("culled", Vector3.Zero).SceneObject.Layer = 5;
        WorldTestScene.Renderer("off", Vector3.Zero).Enabled = false;
        var shown = WorldTestScene.Renderer("shown", Vector3.Zero);
        engine.Step();

        Assert.Equal([shown.Sprite!.Texture], engine.Runtime.DrawList.Commands.Select(c => c.Texture));
    }

    [Fact]
    public void Immediate_shapes_are_drawn_for_one_frame_over_the_world_in_pixels_wide()
    {
        using var engine = new TestEngine();
        WorldTestScene.Camera();
        WorldTestScene.Renderer("hero", Vector3.Zero);
        ImmediateDraw.Line(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), Color.Green, width: 2);
        ImmediateDraw.Rect(new Rect(0, 0, 1, 1), Color.Red, filled: true);
        ImmediateDraw.Circle(Vector3.Zero, 1, Color.Blue, segments: 8);
        engine.Step();

        var list = engine.Runtime.DrawList;
        // The hero's sprite is the first command; all three shapes share the white texture and one
        // command.
        Assert.Equal(2, list.Commands.Count);
        var shapes = list.Commands[1];
        Assert.Same(BuiltinTextures.White, shapes.Texture);
        // A line, a filled rectangle and eight circle segments: ten quads.
        Assert.Equal(10 * 6, shapes.IndexCount);
        // Cutting the command to six indices leaves its first quad, the line, which was issued
        // first. From -1 to 1 it spans 640 ± 72 pixels, and its width of 2 means pixels, not
        // units: y 359 to 361.
        var line = WorldTestScene.Bounds(list, shapes with { IndexCount = 6 });
        Assert.Equal(Rect.MinMax(568, 359, 712, 361), line);

        // No shape is issued again before this step, so only the sprite's command remains.
        engine.Step();
        Assert.Single(engine.Runtime.DrawList.Commands);
    }

    [Fact]
    public void Quality_settings_reject_levels_no_device_has()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.AntiAliasing = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.VSyncCount = 5);
        QualitySettings.AntiAliasing = 4;
        Assert.Equal(4, QualitySettings.AntiAliasing);
        // The setting is static, so the 4 would otherwise carry over into later tests.
        QualitySettings.AntiAliasing = 0;
    }
}
