using System.Collections;
using Engine.Scene;

namespace Quarrow;

/// <summary>
/// Opens a scene stored in a scene bundle, added to the scenes already open. One scene opened this way is
/// current: a new request closes the previous one first. Never shared: every request has its own loader.
/// </summary>
public class SceneLoader : AbstractResourceLoader
{
    private static SceneLoader? preSceneLoader;

    private AssetFileLoader? _assetFileBridge;
    private LoaderMode _mode;
    private string _url = "";
    private string _sceneName = "";
    private string _loadedSceneName = "";
    private GameScene? _openedScene;

    public string SceneName => _sceneName;

    public override float Progress
    {
        get => _assetFileBridge?.Progress ?? 0;
        protected set { }
    }

    /// <summary>The loader of the current scene, if any.</summary>
    public static SceneLoader? Current => preSceneLoader;

    public static SceneLoader? Load(string url, Action<bool>? callback = null, LoaderMode mode = LoaderMode.Async)
    {
        UnloadPreScene();
        LoaderDelgate? wrapped = callback is null ? null : (isOk, _) => callback(isOk);
        var loader = AutoNew<SceneLoader>(url, wrapped, true, mode);
        preSceneLoader = loader;
        return loader;
    }

    /// <summary>Closes the current scene, if any.</summary>
    public static void UnloadPreScene()
    {
        var loader = preSceneLoader;
        if (loader is null) return;
        preSceneLoader = null;
        loader.Release();
        loader._loadedSceneName = "";
        loader.CloseOpenedScene();
    }

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        _url = url;
        _mode = args is [LoaderMode mode, ..] ? mode : LoaderMode.Async;
        _sceneName = Path.GetFileNameWithoutExtension(url);
        StartLoadTask(OpenScene());
    }

    /// <summary>
    /// The bundle is given back as soon as the scene is not wanted. Only this loader's reference goes: the
    /// asset loader is shared, and another holder keeps it.
    /// </summary>
    protected override void OnReadyDisposed()
    {
        // Released directly rather than through UnloadPreScene: it is no longer the current scene.
        if (preSceneLoader == this) preSceneLoader = null;
        var held = _assetFileBridge;
        _assetFileBridge = null;
        if (held is null) return;
        held.Release();
        ABManager.DisposeIfParked(held);
    }

    protected override void DoDispose()
    {
        if (_loadedSceneName == _sceneName) CloseOpenedScene();
    }

    internal static void ResetStatics() => preSceneLoader = null;

    private IEnumerator OpenScene()
    {
        var bridge = _assetFileBridge = AssetFileLoader.Load(_url, static (_, _) => { }, _mode);
        while (bridge is { IsCompleted: false } && !IsReadyDisposed) yield return null;
        if (IsReadyDisposed)
        {
            // Given back at parking already; a scene nobody wants any more is not opened.
            OnFinish(null);
            yield break;
        }
        if (bridge is not { IsSuccess: true })
        {
            Log.Error("[SceneLoader]Load SceneLoader Failed(Error) when Finished: {0}", _url);
            _assetFileBridge = null;
            bridge?.Release();
            OnFinish(null);
            yield break;
        }

        _loadedSceneName = _sceneName;
        if (_mode == LoaderMode.Sync)
        {
            _openedScene = TryOpen();
        }
        else
        {
            var open = SceneManager.OpenSceneAsync(_sceneName, SceneOpenMode.Additive);
            yield return open;
            if (open.Error is not null) Log.Error("{0}", open.Error);
            _openedScene = open.Scene;
            if (IsReadyDisposed)
            {
                // Closed while it was still opening: the close found nothing to close then.
                CloseOpenedScene();
                OnFinish(null);
                yield break;
            }
        }
        OnFinish(bridge);
    }

    private GameScene? TryOpen()
    {
        try
        {
            return SceneManager.OpenScene(_sceneName, SceneOpenMode.Additive);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("{0}", e.Message);
            return null;
        }
    }

    /// <summary>Closes the scene this loader opened, by name when that name still means it.</summary>
    private void CloseOpenedScene()
    {
        var scene = _openedScene;
        _openedScene = null;
        if (scene is not { IsLoaded: true }) return;
        if (SceneManager.GetSceneByName(scene.Name) == scene) SceneManager.CloseSceneAsync(scene.Name);
        else SceneManager.CloseScene(scene);
    }
}
