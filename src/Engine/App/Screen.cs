using Engine.Assets;
using Engine.Rendering;

namespace Engine.App;

/// <summary>Size of the drawing surface in pixels, as the backend reports it each frame, and its picture.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;

    public static int Height { get; internal set; } = 720;

    public static float Dpi { get; internal set; } = 96f;

    private static Rect? s_safeArea;

    /// <summary>
    /// The part of the screen (pixels, origin bottom-left) clear of notches, rounded corners and system bars,
    /// where UI that must stay readable goes. The whole screen unless set (by a test, or the player's
    /// --safe-area option); a set area is read within the screen as it is now, so it never reaches past it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">the area set has no size, a negative corner or a value that is not a number.</exception>
    public static Rect SafeArea
    {
        get
        {
            var screen = new Rect(0, 0, Width, Height);
            if (s_safeArea is not { } area) return screen;
            var xMin = Math.Clamp(area.XMin, 0, Width);
            var yMin = Math.Clamp(area.YMin, 0, Height);
            return Rect.MinMax(xMin, yMin, Math.Clamp(area.XMax, xMin, Width), Math.Clamp(area.YMax, yMin, Height));
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Width) || !float.IsFinite(value.Height)
                || value.X < 0 || value.Y < 0 || value.Width <= 0 || value.Height <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a safe area starts at or right of and above (0, 0) and has a positive width and height");
            s_safeArea = value;
        }
    }

    /// <summary>Makes the safe area the whole screen again.</summary>
    public static void ResetSafeArea() => s_safeArea = null;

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
