using Engine.Tasks;

namespace Engine.Bundles;

/// <summary>
/// An asset loading out of a bundle over frames. <see cref="Asset"/> is set once it is done; it is null
/// when the bundle has no such asset of the asked type (not an error, as with the immediate load) or when
/// loading failed (then <see cref="AsyncOperation.Error"/> says why).
/// </summary>
public sealed class AssetLoadOperation : AsyncOperation
{
    internal AssetLoadOperation()
    {
    }

    public EngineObject? Asset { get; private set; }

    /// <summary>Every object the asset gave (an image gives its sprite and its texture).</summary>
    public EngineObject[] AllAssets { get; private set; } = [];

    internal void Finish(EngineObject? asset, EngineObject[] all)
    {
        Asset = asset;
        AllAssets = all;
        Complete();
    }

    internal void FinishFailed(string error) => Fail(error);
}
