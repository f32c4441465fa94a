using Engine;
using Engine.App;
using Engine.Scene;

namespace Quarrow;

/// <summary>
/// A fresh copy of an object template, placed in the scene. Every request makes its own loader and copy;
/// the template's asset loader is shared and counted once per copy. Disposal destroys the copy.
/// </summary>
public class InstanceAssetLoader : AssetBridgeLoader
{
    public SceneObject? InstanceAsset { get; private set; }

    public static InstanceAssetLoader? Load(string url, AssetFileBridgeDelegate? callback = null, LoaderMode loaderMode = LoaderMode.Async)
    {
        LoaderDelgate? wrapped = callback is null ? null : (isOk, result) => callback(isOk, result as EngineObject);
        return AutoNew<InstanceAssetLoader>(url, wrapped, true, loaderMode);
    }

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        LoadAssetFile(url, args is [LoaderMode mode, ..] ? mode : LoaderMode.Async);
    }

    protected override void OnAssetLoaded(bool isOk, EngineObject? asset)
    {
        if (!isOk)
        {
            OnFinish(null);
            Log.Error("[InstanceAssetLoader]Error on assetfilebridge loaded... {0}", Url);
            return;
        }
        try
        {
            InstanceAsset = EngineObject.Instantiate((SceneObject)asset!);
        }
        catch (Exception e)
        {
            Log.LogException(e);
            InstanceAsset = null;
        }
        if (Application.IsEditor && InstanceAsset is not null) Desc = "AssetCopy " + InstanceAsset.Name;
        OnFinish(InstanceAsset);
    }

    protected override void DoDispose()
    {
        base.DoDispose();
        EngineObject.Destroy(InstanceAsset);
        InstanceAsset = null;
    }
}
