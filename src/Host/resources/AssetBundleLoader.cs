using System.Collections;
using Engine;
using Engine.App;
using Engine.Bundles;
using Engine.Time;
using Ostrel.Update;

namespace Quarrow;

/// <summary>Completion callback of a bundle loader.</summary>
public delegate void CAssetBundleLoaderDelegate(bool isOk, AssetBundle? bundle);

/// <summary>
/// The loader of one asset bundle file. It first loads every bundle this one depends on, each through its
/// own shared loader, and holds them until it is disposed of. Dependencies are merged from the build's
/// manifest, the project's "AssetsConfig.bytes" and the loaded sub-packages; the first two are read once
/// per process, on the first bundle load. Bundles that depend on themselves, directly or through others,
/// fail with an error that names the cycle.
/// </summary>
public class AssetBundleLoader : AbstractResourceLoader
{
    private static bool _hasPreloadAssetBundleManifest;
    private static AssetBundle? _mainAssetBundle;
    private static AssetBundleManifest? _assetBundleManifest;
    private static Dictionary<string, AssetBundleInfoNode>? _customDepCfgInfo;

    private readonly List<string> _depPath = new();
    private readonly HashSet<string> _depPathSeen = new(StringComparer.Ordinal);
    private List<EngineObject>? _loadedAssets;
    private LoaderMode _loaderMode;
    private float beginTime;
    private AssetBundleLoader[]? _depLoaders;

    /// <summary>Raised with the URL each time a bundle loader starts loading.</summary>
    public static event Action<string>? NewAssetBundleLoaderEvent;

    /// <summary>The bundle path as requested: lower case, with ".ab".</summary>
    public string RelativeResourceUrl { get; private set; } = "";

    /// <summary>The first bundle that asked for this one as a dependency (for the cost log).</summary>
    public string dependFrom = "";

    public AssetBundle? Bundle => ResultObject as AssetBundle;

    /// <summary>The shared loader of a bundle; "UI/Login" and "ui/login.ab" name the same one.</summary>
    public static AssetBundleLoader? Load(string url, CAssetBundleLoaderDelegate? callback = null, LoaderMode loaderMode = LoaderMode.Async)
    {
        LoaderDelgate? wrapped = callback is null ? null : (isOk, result) => callback(isOk, result as AssetBundle);
        return AutoNew<AssetBundleLoader>(string.IsNullOrEmpty(url) ? "" : NormalizeBundlePath(url), wrapped, false, loaderMode);
    }

    /// <summary>Reads the manifest and the dependency configuration, once, or again when forced.</summary>
    public static void PreLoadManifest(bool isForce)
    {
        if (_hasPreloadAssetBundleManifest && !isForce) return;
        // Marked first, so that a failure is not retried by every later load.
        _hasPreloadAssetBundleManifest = true;

        var manifestPath = KResourceModule.BundlesPathRelative + PlatformFolderName();
        var manifestBytes = ReadFresh(manifestPath);
        Debuger.Assert(manifestBytes is not null, "load manifest byte error path:" + manifestPath);
        if (_mainAssetBundle is not null)
        {
            _mainAssetBundle.Unload(true);
            _mainAssetBundle = null;
            _assetBundleManifest = null;
        }
        var bytes = manifestBytes!.Bytes;
        _mainAssetBundle = bytes is null ? null : AssetBundle.LoadFromMemory(bytes);
        manifestBytes.Release();
        Debuger.Assert(_mainAssetBundle is not null, "load manifest ab error");
        _assetBundleManifest = _mainAssetBundle!.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);

        var configPath = KResourceModule.BundlesPathRelative + AppConfig.AssetConfig;
        var configBytes = ReadFresh(configPath);
        Debuger.Assert(configBytes is not null, "load customDepCfg byte error path:" + configPath);
        _customDepCfgInfo = ReadConfig(configBytes!.Bytes, configPath);
        configBytes.Release();
        Debuger.Assert(_customDepCfgInfo is not null, "load _customDepCfgInfo ab error");
    }

    /// <summary>
    /// Reads a file as it is now. A cached bytes loader released a moment ago would be revived with the
    /// content it read before, and a reload after a hot update must see the new file.
    /// </summary>
    internal static KBytesLoader? ReadFresh(string path) => AutoNew<KBytesLoader>(path, null, true, LoaderMode.Sync);

    /// <summary>A dependency configuration file's map, or null (with the error logged) when it cannot be parsed.</summary>
    internal static Dictionary<string, AssetBundleInfoNode>? ReadConfig(byte[]? bytes, string path)
    {
        if (bytes is null) return null;
        try
        {
            return AssetsConfigFile.Parse(bytes);
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("[AssetBundleLoader]Unreadable dependency configuration {0}: {1}", path, e.Message);
            return null;
        }
    }

    /// <summary>The cache key of a bundle: ".ab" appended (unless the editor loads assets directly), all in lower case.</summary>
    internal static string NormalizeBundlePath(string url)
    {
        if (!KResourceModule.IsEditorLoadAsset && !url.EndsWith(AppConfig.AssetBundleExt, StringComparison.Ordinal))
            url += AppConfig.AssetBundleExt;
        return url.ToLowerInvariant();
    }

    /// <summary>The merged dependencies of a bundle: manifest first, then configuration, then sub-packages; each once.</summary>
    public string[] GetAllDependencies(string path)
    {
        _depPath.Clear();
        _depPathSeen.Clear();
        AddDirectDependencies(path, _depPath, _depPathSeen);
        return _depPath.ToArray();
    }

    /// <summary>Keeps an asset loaded out of this bundle, to be destroyed together with it.</summary>
    public void PushLoadedAsset(EngineObject asset) => (_loadedAssets ??= new List<EngineObject>()).Add(asset);

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        // A failed earlier load still holds its dependencies; this one takes its own.
        ReleaseDependencies();
        _loaderMode = args is [LoaderMode mode, ..] ? mode : LoaderMode.Async;
        PreLoadManifest(false);
        NewAssetBundleLoaderEvent?.Invoke(url);
        RelativeResourceUrl = url;
        if (AppConfig.IsLogAbLoadCost) Log.Info("[Start] Load AssetBundle, {0}", url);
        StartLoadTask(LoadAssetBundle());
    }

    public override void Release()
    {
        if (Application.IsEditor && Url.Contains("Arial", StringComparison.Ordinal))
            Log.Error("要释放Arial字体！！错啦！！builtinextra:{0}", Url);
        base.Release();
    }

    protected override void DoDispose()
    {
        if (RefCount <= 0) UnloadIfLoaded(Bundle);
        if (_depLoaders is not null)
        {
            foreach (var dep in _depLoaders)
            {
                if (dep.RefCount <= 0) UnloadIfLoaded(dep.Bundle);
                dep.Release();
            }
            _depLoaders = null;
        }
        if (_loadedAssets is null) return;
        foreach (var asset in _loadedAssets) EngineObject.DestroyImmediate(asset);
        _loadedAssets.Clear();
    }

    internal static void ResetStatics()
    {
        UnloadIfLoaded(_mainAssetBundle);
        _mainAssetBundle = null;
        _assetBundleManifest = null;
        _customDepCfgInfo = null;
        _hasPreloadAssetBundleManifest = false;
        NewAssetBundleLoaderEvent = null;
    }

    private IEnumerator LoadAssetBundle()
    {
        var path = RelativeResourceUrl;
        var cycle = FindDependencyCycle(path);
        if (cycle is not null)
        {
            Log.Error("[AssetBundleLoader]Dependency cycle, the bundles in it cannot load: {0}", string.Join(" -> ", cycle));
            OnFinish(null);
            yield break;
        }

        var deps = GetAllDependencies(path);
        _depLoaders = new AssetBundleLoader[deps.Length];
        for (var i = 0; i < deps.Length; i++)
        {
            var dep = Load(deps[i], null, _loaderMode)!;
            if (dep.dependFrom.Length == 0) dep.dependFrom = path;
            _depLoaders[i] = dep;
        }
        // A failed dependency counts as completed: the bundle still loads.
        foreach (var dep in _depLoaders)
        {
            while (!dep.IsCompleted)
            {
                yield return null;
                if (!IsReadyDisposed) continue;
                ReleaseDependencies();
                OnFinish(null);
                yield break;
            }
        }

        beginTime = Clock.RealtimeSinceStartup;
        var fullPath = KResourceModule.GetAbFullPath(path);
        if (string.IsNullOrEmpty(fullPath))
        {
            OnFinish(null);
            yield break;
        }

        AssetBundle? bundle;
        if (_loaderMode == LoaderMode.Sync)
        {
            bundle = AssetBundle.LoadFromFile(fullPath);
        }
        else
        {
            var load = AssetBundle.LoadFromFileAsync(fullPath);
            while (!load.IsDone && !IsReadyDisposed)
            {
                Progress = load.Progress;
                yield return null;
            }
            if (IsReadyDisposed)
            {
                // Nobody wants the bundle any more; unload it whenever it arrives.
                load.Completed += done => UnloadIfLoaded(((BundleLoadOperation)done).AssetBundle);
                ReleaseDependencies();
                OnFinish(null);
                yield break;
            }
            bundle = load.AssetBundle;
        }

        if (bundle is null) Log.Error("assetBundle is NULL: {0}", RelativeResourceUrl);
        var seconds = Clock.RealtimeSinceStartup - beginTime;
        if (AppConfig.IsLogAbLoadCost) Log.Info("[Finish] Load AssetBundle {0}, CostTime {1}s {2}", path, seconds, dependFrom);
        if (AppConfig.IsSaveCostToFile && !path.StartsWith("ui/", StringComparison.Ordinal)) LogFileManager.WriteLoadAbLog(path, seconds);
        OnFinish(bundle);
    }

    private void ReleaseDependencies()
    {
        if (_depLoaders is null) return;
        var held = _depLoaders;
        _depLoaders = null;
        foreach (var dep in held) dep.Release();
    }

    private static void AddDirectDependencies(string path, List<string> into, HashSet<string> seen)
    {
        if (_assetBundleManifest is not null)
            foreach (var dep in _assetBundleManifest.GetDirectDependencies(path))
                if (seen.Add(dep)) into.Add(dep);
        if (_customDepCfgInfo is not null && _customDepCfgInfo.TryGetValue(path, out var node) && node is not null)
            foreach (var dep in node.depenceList)
                if (seen.Add(dep)) into.Add(dep);
        foreach (var dep in SubPackageMgr.Instance.GetAllDependencies(path))
            if (seen.Add(dep)) into.Add(dep);
    }

    /// <summary>The chain of bundles from <paramref name="start"/> back to itself, or null when it is in no cycle.</summary>
    private static List<string>? FindDependencyCycle(string start)
    {
        var visited = new HashSet<string>(StringComparer.Ordinal) { start };
        var chain = new List<string> { start };
        var pending = new Stack<(string Bundle, int Depth)>();
        var deps = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        PushDependencies(start, 1);
        while (pending.Count > 0)
        {
            var (bundle, depth) = pending.Pop();
            chain.RemoveRange(depth, chain.Count - depth);
            chain.Add(bundle);
            if (bundle == start) return chain;
            if (visited.Add(bundle)) PushDependencies(bundle, depth + 1);
        }
        return null;

        void PushDependencies(string bundle, int depth)
        {
            deps.Clear();
            seen.Clear();
            AddDirectDependencies(bundle, deps, seen);
            for (var i = deps.Count - 1; i >= 0; i--) pending.Push((deps[i], depth));
        }
    }

    private static string PlatformFolderName()
    {
        var folder = KResourceModule.BundlesPathRelative.TrimEnd('/');
        return folder[(folder.LastIndexOf('/') + 1)..];
    }

    private static void UnloadIfLoaded(AssetBundle? bundle)
    {
        if (bundle is { IsAlive: true }) bundle.Unload(true);
    }
}
