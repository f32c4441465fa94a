namespace Engine.Assets;

public enum TextureFormat
{
    /// <summary>One byte of coverage per pixel (glyph atlases); drawn as white with that alpha.</summary>
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
}

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
