using System.Collections;
using Engine;
using Engine.Bundles;
using Engine.Time;

namespace Quarrow;

/// <summary>Completion callback of an asset loader.</summary>
public delegate void AssetFileBridgeDelegate(bool isOk, EngineObject? resultObj);

/// <summary>
/// The loader of one asset. Assets are packed one per bundle: the asset at path P lies alone in the bundle
/// P + ".ab", under the lower-cased file name of P (sound/Click.mp3 → bundle sound/click.mp3.ab, asset
/// click.mp3). A scene bundle yields a marker instead of an asset: scenes are opened by name.
/// </summary>
/// <remarks>
/// Assets always come out of bundles: the engine resources folder holds settings objects and plain files,
/// not assets, so there is no loading from it when <see cref="AppConfig.IsLoadAssetBundle"/> is off.
/// </remarks>
public class AssetFileLoader : AbstractResourceLoader
{
    private AssetBundleLoader? _bundleLoader;

    public EngineObject? Asset => ResultObject as EngineObject;

    public override float Progress
    {
        get => _bundleLoader?.Progress ?? 0;
        protected set { }
    }

    /// <summary>The shared loader of the asset at <paramref name="path"/>; cached under path + ".ab", not lower-cased.</summary>
    public static AssetFileLoader? Load(string path, AssetFileBridgeDelegate? assetFileLoadedCallback = null, LoaderMode loaderMode = LoaderMode.Async)
    {
        if (!string.IsNullOrEmpty(path) && !KResourceModule.IsEditorLoadAsset) path += AppConfig.AssetBundleExt;
        LoaderDelgate? wrapped = assetFileLoadedCallback is null ? null : (isOk, result) => assetFileLoadedCallback(isOk, result as EngineObject);
        return AutoNew<AssetFileLoader>(path, wrapped, false, loaderMode);
    }

    /// <summary>A scene object itself has no materials whose shaders could be re-resolved.</summary>
    public static void RefreshMaterialsShaders(Engine.Scene.SceneObject? obj)
    {
    }

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        ReleaseBundle();
        var mode = args is [LoaderMode m, ..] ? m : LoaderMode.Async;
        StartLoadTask(LoadAsset(mode));
    }

    protected override void DoDispose() => ReleaseBundle();

    private IEnumerator LoadAsset(LoaderMode mode)
    {
        if (KResourceModule.IsEditorLoadAsset)
        {
            OnFinish(null);
            yield break;
        }

        _bundleLoader = AssetBundleLoader.Load(Url, null, mode);
        while (_bundleLoader is { IsCompleted: false })
        {
            yield return null;
            if (!IsReadyDisposed) continue;
            ReleaseBundle();
            OnFinish(null);
            yield break;
        }
        if (_bundleLoader is not { IsSuccess: true, Bundle: { } bundle })
        {
            Log.Error("[AssetFileLoader]Load BundleLoader Failed(Error) when Finished: {0}", Url);
            ReleaseBundle();
            OnFinish(null);
            yield break;
        }

        var startTime = Clock.RealtimeSinceStartup;
        object? result;
        if (bundle.IsStreamedSceneAssetBundle)
        {
            result = KResourceModule.Instance;
        }
        else
        {
            var assetName = Path.GetFileNameWithoutExtension(Url).ToLowerInvariant();
            EngineObject? asset;
            if (mode == LoaderMode.Sync)
            {
                asset = bundle.LoadAsset(assetName, typeof(EngineObject));
            }
            else
            {
                var load = bundle.LoadAssetAsync(assetName, typeof(EngineObject));
                while (!load.IsDone) yield return null;
                asset = load.Asset;
            }
            if (asset is not null) _bundleLoader.PushLoadedAsset(asset);
            result = asset;
        }

        if (AppConfig.IsLogAbLoadCost) Log.Info("[Finish] Load {0}, {1}, {2}s", "AssetFileBridge", Url, Clock.RealtimeSinceStartup - startTime);
        if (result is null)
        {
            Log.Error("Asset is NULL: {0}", Url);
            OnFinish(null);
            yield break;
        }
        if (IsReadyDisposed)
        {
            ReleaseBundle();
            OnFinish(null);
            yield break;
        }
        if (AppConfig.UseAssetDebugger && Engine.App.Application.IsEditor) Desc = result.GetType().Name;
        OnFinish(result);
    }

    private void ReleaseBundle()
    {
        var held = _bundleLoader;
        _bundleLoader = null;
        held?.Release();
    }
}
