using Engine.Assets;
using Engine.Rendering;

namespace Engine.App;

/// <summary>Size of the drawing surface in pixels, as the backend reports it each frame, and its picture.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;

    public static int Height { get; internal set; } = 720;

    public static float Dpi { get; internal set; } = 96f;

    /// <summary>
    /// Reads back <paramref name="area"/> (screen pixels, origin bottom-left) of the frame just drawn, as a new
    /// RGBA texture that the caller destroys. The picture exists only between drawing and the end of the
    /// frame, so call this from an end-of-frame task.
    /// </summary>
    /// <exception cref="InvalidOperationException">no engine runs, or the frame is not drawn yet.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="area"/> lies outside the screen.</exception>
    public static Texture2D Capture(RectInt area)
    {
        var runtime = EngineRuntime.Current
            ?? throw new InvalidOperationException("the screen can be captured only while the engine runs");
        return runtime.Backend.CaptureScreen(area);
    }
}
