using Engine.Assets;

namespace Quarrow;

/// <summary>Completion callback of a sprite request: the sprite of the given name, or null.</summary>
public delegate void CKSpriteAtlasLoaderDelegate(bool isOk, Sprite? sprite);

/// <summary>
/// The shared loader of a sprite atlas, always over frames. Requests for different sprites of one atlas
/// share the loader, and each callback gets its own sprite. A loaded atlas is registered with the engine's
/// <see cref="SpriteAtlasManager"/>, so that sprites bound late to it (images made before their atlas
/// arrived) take its sprites and redraw.
/// </summary>
public class KSpriteAtlasLoader : AssetBridgeLoader
{
    /// <summary>The atlas path (the URL).</summary>
    public string Path { get; private set; } = "";

    public SpriteAtlas? AtlasAsset => ResultObject as SpriteAtlas;

    public static KSpriteAtlasLoader? Load(string path, string spriteName, CKSpriteAtlasLoaderDelegate? callback = null)
    {
        LoaderDelgate? wrapped = callback is null ? null : (isOk, result) => callback(isOk, (result as SpriteAtlas)?.GetSprite(spriteName));
        return AutoNew<KSpriteAtlasLoader>(path, wrapped);
    }

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        Path = url;
        LoadAssetFile(url, LoaderMode.Async);
    }

    protected override void OnAssetLoaded(bool isOk, Engine.EngineObject? asset)
    {
        if (isOk && asset is SpriteAtlas atlas) SpriteAtlasManager.Register(atlas);
        base.OnAssetLoaded(isOk, asset);
    }
}
