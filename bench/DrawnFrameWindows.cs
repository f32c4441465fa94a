using Engine;
using Engine.App;
using Engine.Backends.Raylib;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The two windows a drawn-frame benchmark compares: the engine's and the one a user would open with
/// raylib alone. Frame pacing is off in both, so a frame measures drawing and the buffer swap.
/// </summary>
internal static class DrawnFrameWindows
{
    /// <summary>The engine in a real window, unpaced.</summary>
    public static EngineRuntime StartEngine()
    {
        var runtime = EngineRuntime.Start(new RaylibBackend());
        Application.TargetFrameRate = 0;
        return runtime;
    }

    /// <summary>A bare raylib window of the engine's size, unpaced.</summary>
    public static void OpenPeer()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "peer");
        Raylib.SetTargetFPS(0);
    }
}
