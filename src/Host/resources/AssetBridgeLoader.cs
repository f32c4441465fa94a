using Engine;

namespace Quarrow;

/// <summary>
/// A loader layered over the shared <see cref="AssetFileLoader"/> of its URL: it holds one reference to it
/// and finishes when the asset does.
/// </summary>
public abstract class AssetBridgeLoader : AbstractResourceLoader
{
    public AssetFileLoader? AssetFileBridge { get; private set; }

    public override float Progress
    {
        get => AssetFileBridge?.Progress ?? 0;
        protected set { }
    }

    protected void LoadAssetFile(string url, LoaderMode mode)
    {
        ReleaseAssetFile();
        AssetFileBridge = AssetFileLoader.Load(url, OnAssetFileLoaded, mode);
    }

    /// <summary>What the finished asset becomes; by default the result itself.</summary>
    protected virtual void OnAssetLoaded(bool isOk, EngineObject? asset) => OnFinish(isOk ? asset : null);

    protected override void DoDispose() => ReleaseAssetFile();

    private void OnAssetFileLoaded(bool isOk, EngineObject? asset)
    {
        if (IsReadyDisposed)
        {
            ReleaseAssetFile();
            OnFinish(null);
            return;
        }
        OnAssetLoaded(isOk, asset);
    }

    private void ReleaseAssetFile()
    {
        var held = AssetFileBridge;
        AssetFileBridge = null;
        held?.Release();
    }
}
