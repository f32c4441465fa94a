using Engine.Bundles;

namespace Bundler.Build;

/// <summary>
/// One asset of the game's source: its path below "assets/" as written there, its kind, and every file
/// that goes into it (the file itself and its sprite settings; for an atlas, the folder's images, their
/// settings and "atlas.json").
/// </summary>
public sealed class SourceAsset
{
    public SourceAsset(string path, AssetKind kind, string fullPath, IReadOnlyList<string> files, string? spriteSettings = null, IReadOnlyList<string>? atlasSprites = null)
    {
        Path = path;
        Kind = kind;
        FullPath = fullPath;
        Files = files;
        SpriteSettingsFile = spriteSettings;
        AtlasSprites = atlasSprites ?? [];
    }

    /// <summary>"BundleResources/UI/Login.prefab".</summary>
    public string Path { get; }

    public AssetKind Kind { get; }

    /// <summary>The file, or the atlas folder.</summary>
    public string FullPath { get; }

    /// <summary>Every source file that makes the asset, in ordinal order.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>An image's "NAME.sprite.json", when it has one.</summary>
    public string? SpriteSettingsFile { get; }

    /// <summary>An atlas's sprite names, sorted.</summary>
    public IReadOnlyList<string> AtlasSprites { get; }

    /// <summary>"bundleresources/ui/login.prefab.ab".</summary>
    public string BundleName => BundleFormat.BundleName(Path);

    /// <summary>"login.prefab".</summary>
    public string AssetName => BundleFormat.AssetName(Path);

    public override string ToString() => Path;
}
