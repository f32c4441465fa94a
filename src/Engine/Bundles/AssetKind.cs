namespace Engine.Bundles;

/// <summary>What an asset stored in a bundle is, and so what loading it gives.</summary>
public enum AssetKind
{
    /// <summary>Bytes kept as they are; loads as a TextAsset.</summary>
    Text,

    /// <summary>A PNG or JPEG file; loads as a Sprite, or as its Texture2D when that type is asked for.</summary>
    Image,

    /// <summary>Sprites packed into PNG pages; loads as a SpriteAtlas.</summary>
    SpriteAtlas,

    /// <summary>An encoded sound kept as it is; loads as an AudioClip.</summary>
    Audio,

    /// <summary>A TrueType or OpenType file; loads as a Font.</summary>
    Font,

    /// <summary>A scene object tree in JSON; loads as a SceneObject outside every scene.</summary>
    Template,

    /// <summary>A scene in JSON, opened by name through the scene manager rather than loaded.</summary>
    Scene,

    /// <summary>A settings object in JSON (its type name and fields).</summary>
    Settings,

    /// <summary>The dependency manifest of a bundle build; loads as an AssetBundleManifest.</summary>
    Manifest,

    /// <summary>An animation clip (JSON, see docs/bundle-format.md).</summary>
    AnimationClip,

    /// <summary>An animator controller: states, transitions and parameters over clip assets (JSON).</summary>
    AnimatorController,
}
