namespace Player.Tests;

/// <summary>
/// The 2D world drawn for real: a game whose entry script builds a camera, a sprite moved and recoloured by
/// a clip, a particle burst and a list of 10,000 rows scrolled to row 5,000, run in a window on a virtual
/// screen and checked on its screenshot.
/// </summary>
public sealed class WorldWindowTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    // The clip ends a millisecond in, so that its last pose shows whatever the frame rate under the virtual screen.
    private const string WorldScript = """
        local Log = clr.Quarrow.Log
        local util = require("quarrow.util")
        local V2, V3 = clr.System.Numerics.Vector2, clr.System.Numerics.Vector3
        local Color = clr.Engine.Rendering.Color
        local SceneObject = clr.Engine.Scene.SceneObject
        local A, P = clr.Engine.Animation, clr.Engine.Particles

        local cameraObject = SceneObject("World Camera")
        cameraObject.Transform.Position = V3(0, 0, -10)
        local camera = cameraObject:AddComponent(util.typeof(clr.Engine.Rendering.Camera))
        camera.OrthographicSize = 5
        camera.BackgroundColor = Color(0, 0, 0, 1)

        local hero = SceneObject("Hero")
        local renderer = hero:AddComponent(util.typeof(clr.Engine.World.SpriteRenderer))
        renderer.Sprite = clr.Engine.Assets.Sprite(clr.Engine.Rendering.BuiltinTextures.White, clr.Engine.Rendering.Rect(0, 0, 1, 1), V2(0.5, 0.5), 1)
        local clip = A.AnimationClip("slide")
        clip.WrapMode = A.WrapMode.ClampForever
        local transform = util.typeof(clr.Engine.Scene.Transform)
        local spriteRenderer = util.typeof(clr.Engine.World.SpriteRenderer)
        clip:SetCurve("", transform, "localPosition.x", A.AnimationCurve.Linear(0, -4, 0.001, -2))
        clip:SetCurve("", spriteRenderer, "color.r", A.AnimationCurve.Linear(0, 1, 0.001, 0))
        clip:SetCurve("", spriteRenderer, "color.b", A.AnimationCurve.Linear(0, 1, 0.001, 0))
        local animation = hero:AddComponent(util.typeof(A.Animation))
        animation:AddClip(clip, "slide")
        animation:Play("slide")

        local sparks = SceneObject("Sparks")
        sparks.Transform.Position = V3(3, 0, 0)
        local system = sparks:AddComponent(util.typeof(P.ParticleSystem))
        system.PlayOnAwake = false
        system.UseAutoRandomSeed = false
        system.RandomSeed = 5
        system.RateOverTime = 0
        system.Shape = P.ParticleShape.Box
        system.BoxSize = V3(2, 2, 0)
        system.StartSpeed = P.ParticleValue(0)
        system.StartLifetime = P.ParticleValue(100)
        system.StartSize = P.ParticleValue(0.25)
        system.StartColor = P.ParticleColor(Color(1, 1, 0, 1))
        system.Bursts:Add(P.ParticleBurst(0, 60))
        system:Play()
        Log.Info("world: {0} particles", system.ParticleCount)

        -- A list of 10,000 rows in a canvas at the bottom left; row 5,000 is magenta, the others grey.
        local UI = clr.Engine.UI
        local canvas = UI.WidgetFactory.CreateCanvas()
        local row = SceneObject("Row")
        row:AddComponent(util.typeof(UI.RectTransform))
        row:AddComponent(util.typeof(UI.Image))
        local list = UI.WidgetFactory.CreateLoopScrollView(canvas.Transform, row, V2(200, 40), 10000)
        list.RectTransform.AnchoredPosition = V2(-450, -200)
        local image = util.typeof(UI.Image)
        list.FillCell = function(cell, index)
          cell.SceneObject:GetComponent(image).Color = index == 5000 and Color(1, 0, 1, 1) or Color(0.3, 0.3, 0.3, 1)
        end
        local frames = 0
        clr.Quarrow.AppEngine.UpdateEvent:Add(function()
          frames = frames + 1
          if frames == 3 then
            list:ScrollToCell(5000)
            Log.Info("world: the list shows row {0} first", list.FirstVisibleIndex)
          end
        end)
        """;

    [SkippableFact]
    public void A_sprite_posed_by_its_clip_a_particle_burst_and_a_long_list_at_row_5000_are_drawn_where_they_belong()
    {
        Skip.If(!PlayerProcess.CanOpenWindow, "needs xvfb-run or a display to open a window");
        var game = DemoData.CopySource(Path.Combine(_player.Root, "world-game"));
        File.WriteAllText(Path.Combine(game, "lua", "Init.lua"), WorldScript);
        var data = DemoData.BuildGame(game, Path.Combine(_player.Root, "world-data"));
        var shot = Path.Combine(_player.Root, "world.png");

        var (exit, output) = _player.Run(virtualScreen: true, "--data", data, "--frames", "60", "--screenshot", shot);
        Assert.True(exit == 0, output);
        Assert.Contains("world: 60 particles", output);
        Assert.Contains("world: the list shows row 5000 first", output);

        var image = ScreenPixels.Read(shot);
        // 72 pixels per unit around the centre (640, 360): the sprite ends at x = -2 (496), green; nothing left at -4 (352).
        Assert.True(ScreenPixels.Near(image, 466, 330, 526, 390, (0, 255, 0)) > 3000, "no green sprite at x = -2");
        Assert.Equal(0, ScreenPixels.Near(image, 322, 330, 382, 390, (255, 255, 255)) + ScreenPixels.Near(image, 322, 330, 382, 390, (0, 255, 0)));
        // The burst fills a 2x2 unit box at x = 3 (784 to 928) with yellow quads, and nothing else is yellow.
        var yellow = ScreenPixels.Near(image, 760, 264, 952, 456, (255, 255, 0));
        Assert.True(yellow > 3000, $"only {yellow} yellow pixels of the burst");
        Assert.Equal(yellow, ScreenPixels.Near(image, 0, 0, image.Width, image.Height, (255, 255, 0)));
        // The list's 200x200 view is centred at (190, 560): its top row is row 5,000, the rows under it are grey.
        var magenta = ScreenPixels.Near(image, 90, 460, 290, 500, (255, 0, 255));
        Assert.True(magenta > 3000, $"only {magenta} magenta pixels of row 5,000 at the top of the list");
        Assert.Equal(magenta, ScreenPixels.Near(image, 0, 0, image.Width, image.Height, (255, 0, 255)));
        Assert.True(ScreenPixels.Near(image, 90, 540, 290, 580, (77, 77, 77)) > 3000, "no grey rows under row 5,000");
    }
}
