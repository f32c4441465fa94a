namespace Engine.Bundles;

/// <summary>The index entry of a bundle: what the bundle is called and what it holds.</summary>
public sealed class BundleIndex
{
    public int Format { get; set; } = BundleFormat.Version;

    /// <summary>The bundle's name: its path below the platform bundles folder, lower case ("ui/login.prefab.ab").</summary>
    public string Name { get; set; } = "";

    public List<BundleAssetInfo> Assets { get; set; } = new();
}

/// <summary>One asset of a bundle: its names, its kind and where its data lies in the archive.</summary>
public sealed class BundleAssetInfo
{
    /// <summary>The lower-case name it is loaded by ("login.prefab").</summary>
    public string Name { get; set; } = "";

    /// <summary>Its path in the game's source, as written there ("BundleResources/UI/Login.prefab").</summary>
    public string Path { get; set; } = "";

    public AssetKind Kind { get; set; }

    /// <summary>The archive entry with its data; none for an atlas, whose pages are listed instead.</summary>
    public string? Entry { get; set; }

    /// <summary>Audio: the encoding, the lower-case extension ("mp3").</summary>
    public string? Format { get; set; }

    /// <summary>Settings: the full name of the settings object's type.</summary>
    public string? Type { get; set; }

    /// <summary>Scene: the name it opens by (the file name without its extension, as written).</summary>
    public string? Scene { get; set; }

    /// <summary>Image: how it is drawn as a sprite and sampled as a texture.</summary>
    public SpriteSettings? Sprite { get; set; }

    /// <summary>Sprite atlas: the pages and where each sprite lies on them.</summary>
    public AtlasInfo? Atlas { get; set; }
}

/// <summary>How an image is drawn as a sprite and sampled as a texture.</summary>
public sealed class SpriteSettings
{
    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public float[] Border { get; set; } = [0, 0, 0, 0];

    /// <summary>Fractions of the sprite's size.</summary>
    public float[] Pivot { get; set; } = [0.5f, 0.5f];

    public float PixelsPerUnit { get; set; } = Assets.Sprite.DefaultPixelsPerUnit;

    public Assets.FilterMode Filter { get; set; } = Assets.FilterMode.Bilinear;

    public Assets.TextureWrapMode Wrap { get; set; } = Assets.TextureWrapMode.Clamp;

    /// <summary>Transparent margins cut off the image's edges: left, bottom, right, top, in pixels.</summary>
    public float[] Padding { get; set; } = [0, 0, 0, 0];

    /// <summary>
    /// The separate alpha image: in a game's "NAME.sprite.json", a file name beside the image; in a built
    /// bundle, the archive entry that holds it. Null when the image carries its own alpha.
    /// </summary>
    public string? AlphaTexture { get; set; }
}

/// <summary>The pages of a sprite atlas and its sprites on them.</summary>
public sealed class AtlasInfo
{
    /// <summary>Archive entries of the PNG pages, in page order.</summary>
    public List<string> Pages { get; set; } = new();

    public Assets.FilterMode Filter { get; set; } = Assets.FilterMode.Bilinear;

    public List<AtlasSpriteInfo> Sprites { get; set; } = new();
}

/// <summary>One sprite of an atlas.</summary>
public sealed class AtlasSpriteInfo
{
    public string Name { get; set; } = "";

    public int Page { get; set; }

    /// <summary>x, y (from the bottom row), width, height, in pixels of its page.</summary>
    public int[] Rect { get; set; } = [0, 0, 0, 0];

    public float[] Border { get; set; } = [0, 0, 0, 0];

    public float[] Pivot { get; set; } = [0.5f, 0.5f];

    public float PixelsPerUnit { get; set; } = Assets.Sprite.DefaultPixelsPerUnit;
}
