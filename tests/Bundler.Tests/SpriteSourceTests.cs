/*
 * Builds a project whose icon has sprite settings in a JSON file beside it, loads the resulting
 * bundle in a headless engine and checks that padding and alpha image arrived. It then changes the
 * alpha image alone and builds again into the same output, where the icon's bundle must be among
 * those written.
 */
using System.Numerics;
using Bundler.Build;
using Engine;
using Engine.Assets;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Logging;
using Engine.Rendering;

namespace Bundler.Tests;

/// <summary>The sprite settings beside an image in the game's source, as the built sprite carries them.</summary>
public sealed class SpriteSourceTests : IDisposable
{
    private readonly FixtureProject _project = new();

    public void Dispose() => _project.Dispose();

    [Fact]
    public void Transparent_margins_and_a_separate_alpha_image_reach_the_sprite_and_a_changed_alpha_rebuilds_it()
    {
        var alpha = new Texture2D(6, 4);
        // Alpha rises by 40 per column and is the same in each row, so column 5 holds 5 * 40 =
        // 200, the value read back below at (5, 2).
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 6; x++) alpha.SetPixel(x, y, new Color32(255, 255, 255, (byte)(x * 40)));
        _project.Write("assets/ui/icons/OkAlpha.png", ImageEncoder.EncodeToPng(alpha));
        _project.Write("assets/ui/icons/Ok.png.sprite.json", """{ "padding": [1, 0, 2, 1], "alphaTexture": "OkAlpha.png" }""");
        var output = _project.Out();
        var options = new BuildOptions { ProjectDirectory = _project.Source, Platform = "Linux", OutputDirectory = output };
        ProjectBuilder.Build(options);

        EngineLog.ConsoleOutput = false;
        using (var runtime = EngineRuntime.Start(new HeadlessBackend()))
        {
            var bundle = AssetBundle.LoadFromFile(Path.Combine(output, "packaged", "Bundles", "Linux", "ui/icons/ok.png.ab"))!;
            var sprite = bundle.LoadAsset<Sprite>("ok.png")!;
            Assert.Equal(new Vector4(1, 0, 2, 1), sprite.Padding);
            Assert.NotNull(sprite.AlphaTexture);
            Assert.Equal((6, 4), (sprite.AlphaTexture!.Width, sprite.AlphaTexture.Height));
            Assert.Equal(200, sprite.AlphaTexture.GetPixel(5, 2).A);
            bundle.Unload(true);
        }

        // One pixel goes from alpha 0 to 7 while image and settings stay as they were, so only a
        // tracked dependency on the alpha file can cause the rebuild.
        alpha.SetPixel(0, 0, new Color32(255, 255, 255, 7));
        _project.Write("assets/ui/icons/OkAlpha.png", ImageEncoder.EncodeToPng(alpha));
        Assert.Contains("ui/icons/ok.png.ab", ProjectBuilder.Build(options).Written);
    }
}
