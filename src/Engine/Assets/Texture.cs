namespace Engine.Assets;

/// <summary>Base of every image the engine can draw.</summary>
public abstract class Texture : EngineObject
{
    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    public int AnisoLevel { get; set; } = 1;

    /// <summary>Grows whenever the pixels change, so the backend knows to upload them again.</summary>
    public int Version { get; protected set; }

    /// <summary>The backend's copy of the texture (a GPU handle), owned by the backend.</summary>
    internal object? NativeTexture { get; set; }
}
