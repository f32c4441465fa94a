namespace Engine.App;

/// <summary>Size of the drawing surface in pixels, as the backend reports it each frame.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;

    public static int Height { get; internal set; } = 720;

    public static float Dpi { get; internal set; } = 96f;
}
