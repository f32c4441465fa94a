using Engine.Assets;

namespace Engine.Rendering;

/// <summary>Textures the engine itself draws with; they live for the whole process.</summary>
public static class BuiltinTextures
{
    private static Texture2D? s_white;

    /// <summary>A single opaque white pixel: untextured graphics draw with it, so their colour comes through unchanged.</summary>
    public static Texture2D White
    {
        get
        {
            if (s_white is { IsDestroyed: false }) return s_white;
            var white = new Texture2D(1, 1) { Name = "White", HideFlags = HideFlags.HideAndDontSave, FilterMode = FilterMode.Point };
            white.SetPixel(0, 0, new Color32(255, 255, 255));
            white.Apply();
            return s_white = white;
        }
    }
}
