using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Logging;
using Engine.UI;
using Raylib_cs;

namespace Bench.UI;

/// <summary>
/// A drawn frame of 2,000 UI quads in a real window (run under a virtual screen: xvfb-run), beside the
/// peer a user would write with raylib alone: 2,000 DrawRectangle calls between BeginDrawing and
/// EndDrawing. Frame pacing is off, so both measure drawing and the buffer swap.
/// </summary>
public class UiDrawnFrameBenchmark
{
    private const int Quads = 2_000;

    private EngineRuntime? _runtime;

    [Params("engine UI", "raylib rectangles (peer)")]
    public string Way { get; set; } = "engine UI";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        if (Way == "engine UI")
        {
            _runtime = DrawnFrameWindows.StartEngine();
            var canvas = WidgetFactory.CreateCanvas("quads");
            for (var i = 0; i < Quads; i++)
            {
                var image = WidgetFactory.CreateImage(canvas.Transform, "q" + i, null, new Vector2(20, 12));
                image.RectTransform.AnchoredPosition = new Vector2(i % 50 * 24 - 600, i / 50 * 16 - 320);
            }
            _runtime.RunFrame();
        }
        else
        {
            DrawnFrameWindows.OpenPeer();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_runtime is not null) _runtime.Dispose();
        else Raylib.CloseWindow();
    }

    [Benchmark(Description = "drawn frame, 2,000 quads")]
    public void Frame()
    {
        if (_runtime is not null)
        {
            _runtime.RunFrame();
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        for (var i = 0; i < Quads; i++)
            Raylib.DrawRectangle(i % 50 * 24 + 30, i / 50 * 16 + 40, 20, 12, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndDrawing();
    }
}
