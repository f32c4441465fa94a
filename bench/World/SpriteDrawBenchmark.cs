using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.World;
using Raylib_cs;

namespace Bench.World;

/// <summary>
/// A drawn frame of 10,000 sprites of one texture in a real window (run under a virtual screen: xvfb-run):
/// the engine's whole frame (sorting, meshes placed through the camera, one batched draw list) beside the
/// peer a user would write with raylib alone, 10,000 DrawTexturePro calls between BeginDrawing and
/// EndDrawing. Goal: at most 1.5 times the peer. Frame pacing is off for both.
/// </summary>
public class SpriteDrawBenchmark
{
    private const int Sprites = 10_000;

    private EngineRuntime? _runtime;
    private Raylib_cs.Texture2D _peerTexture;

    [Params("engine sprites", "raylib DrawTexturePro (peer)")]
    public string Way { get; set; } = "engine sprites";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        if (Way == "engine sprites")
        {
            _runtime = DrawnFrameWindows.StartEngine();
            var camera = new SceneObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            var texture = new global::Engine.Assets.Texture2D(16, 16);
            var sprite = new Sprite(texture, new global::Engine.Rendering.Rect(0, 0, 16, 16), new Vector2(0.5f), 72f);
            for (var i = 0; i < Sprites; i++)
            {
                var renderer = new SceneObject("s" + i).AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingOrder = i % 7;
                renderer.Transform.Position = new Vector3(i % 100 * 0.12f - 6, i / 100 * 0.09f - 4.5f, 0);
            }
            _runtime.RunFrame();
        }
        else
        {
            DrawnFrameWindows.OpenPeer();
            var image = Raylib.GenImageColor(16, 16, new Raylib_cs.Color(255, 255, 255, 255));
            _peerTexture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_runtime is not null) _runtime.Dispose();
        else
        {
            Raylib.UnloadTexture(_peerTexture);
            Raylib.CloseWindow();
        }
    }

    [Benchmark(Description = "drawn frame, 10,000 sprites")]
    public void Frame()
    {
        if (_runtime is not null)
        {
            _runtime.RunFrame();
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        var source = new Raylib_cs.Rectangle(0, 0, 16, 16);
        for (var i = 0; i < Sprites; i++)
        {
            var target = new Raylib_cs.Rectangle(i % 100 * 8.64f + 208, i / 100 * 6.48f + 36, 16, 16);
            Raylib.DrawTexturePro(_peerTexture, source, target, new Vector2(8, 8), 0, new Raylib_cs.Color(255, 255, 255, 255));
        }
        Raylib.EndDrawing();
    }
}
