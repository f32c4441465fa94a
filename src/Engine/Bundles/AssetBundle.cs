using Engine.App;
using Engine.Logging;
using Engine.Scene;
using Engine.Tasks;

namespace Engine.Bundles;

/// <summary>
/// One bundle file: named assets (lower-case names) or scenes, in the container of docs/bundle-format.md.
/// A bundle loads from a file or from memory, at once or over frames; its assets load by name at once or
/// over frames, and each asset gives the same objects until the bundle is unloaded. Unloading with
/// <c>true</c> destroys every object loaded out of it; with <c>false</c> they live on and the bundle only
/// forgets them. Two bundles of one name are never loaded together. The scenes of a scene bundle open by
/// name through <see cref="SceneManager"/> while it is loaded.
/// Loads report failure as engines do: a null result (or a failed operation) and an error in the engine log.
/// Everything here runs on the main thread; asynchronous work reads and decodes as the engine's
/// background work (the thread pool, or inline on a hand-driven clock) and finishes on the main thread.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    private const string MemoryOrigin = "(memory)";

    private static readonly List<AssetBundle> s_loaded = new();
    private static readonly IReadOnlyList<AssetBundle> s_loadedView = s_loaded.AsReadOnly();
    private static readonly Dictionary<string, AssetBundle> s_byName = new(StringComparer.Ordinal);

    private readonly BundleArchive _archive;
    private readonly BundleAssetInfo[] _assets;
    private readonly Dictionary<string, BundleAssetInfo> _lookup = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject[]> _loaded = new(StringComparer.Ordinal);
    private readonly List<EngineObject> _built = new();
    private readonly BundleSceneSource? _scenes;
    private bool _released;

    private AssetBundle(BundleArchive archive)
    {
        _archive = archive;
        Name = archive.Index.Name;
        _assets = archive.Index.Assets.OrderBy(a => a.Name, StringComparer.Ordinal).ToArray();
        // Assets are found by their name, by that name without its extension, and by their source path.
        foreach (var asset in _assets) _lookup.TryAdd(asset.Name, asset);
        foreach (var asset in _assets) _lookup.TryAdd(Path.GetFileNameWithoutExtension(asset.Name), asset);
        foreach (var asset in _assets) _lookup.TryAdd(asset.Path.ToLowerInvariant(), asset);
        var scenes = _assets.Where(a => a.Kind == AssetKind.Scene).ToArray();
        IsStreamedSceneAssetBundle = scenes.Length > 0;
        if (IsStreamedSceneAssetBundle) _scenes = new BundleSceneSource(this, scenes, archive.ReadEntry);
    }

    /// <summary>Every bundle loaded now, in the order they were loaded.</summary>
    public static IReadOnlyList<AssetBundle> AllLoaded => s_loadedView;

    /// <summary>True for a bundle of scenes, which are opened by name rather than loaded as assets.</summary>
    public bool IsStreamedSceneAssetBundle { get; }

    /// <summary>
    /// Loads a bundle file; the file stays open while the bundle is loaded. A path into the application
    /// package ("jar:file://PACKAGE!/assets/...") is read through the package.
    /// </summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            EngineLog.LogError("Unable to open archive file: the path is empty");
            return null;
        }
        return LoadNow(path, () => OpenFile(path));
    }

    /// <summary>Loads a bundle held in memory; the bundle reads from the array itself, which must not change.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return LoadNow(MemoryOrigin, () => BundleArchive.Open(new MemoryStream(data, writable: false)));
    }

    public static BundleLoadOperation LoadFromFileAsync(string path)
    {
        var operation = new BundleLoadOperation();
        if (string.IsNullOrEmpty(path))
        {
            const string error = "Unable to open archive file: the path is empty";
            EngineLog.LogError(error);
            Later(() => operation.Finish(null, error));
            return operation;
        }
        LoadOverFrames(operation, path, () => OpenFile(path));
        return operation;
    }

    public static BundleLoadOperation LoadFromMemoryAsync(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var operation = new BundleLoadOperation();
        LoadOverFrames(operation, MemoryOrigin, () => BundleArchive.Open(new MemoryStream(data, writable: false)));
        return operation;
    }

    /// <summary>Unloads every loaded bundle (the runtime does so when it shuts down).</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var bundle in s_loaded.ToArray()) bundle.Unload(unloadAllObjects);
    }

    /// <summary>
    /// The object of <paramref name="type"/> that the named asset gives, or null when there is none. A name
    /// may be given with or without its extension, in any letter case; an image gives a
    /// <see cref="Assets.Sprite"/> or its <see cref="Assets.Texture2D"/>, a template a <see cref="SceneObject"/>
    /// (or the component of that type on its root).
    /// </summary>
    public EngineObject? LoadAsset(string name, Type type)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        if (RefuseSceneBundle()) return null;
        var asset = Find(name);
        if (asset is null || !AssetReader.Yields(asset, type)) return null;
        var objects = Cached(asset) ?? BuildNow(asset);
        return objects is null ? null : AssetReader.Pick(objects, type);
    }

    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>Loads an asset over frames: the data is read and decoded as background work, the objects made on the main thread.</summary>
    public AssetLoadOperation LoadAssetAsync(string name, Type type)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        var operation = new AssetLoadOperation();
        if (RefuseSceneBundle())
        {
            Later(() => operation.FinishFailed($"the asset bundle '{Name}' holds scenes"));
            return operation;
        }
        var asset = Find(name);
        if (asset is null || !AssetReader.Yields(asset, type))
        {
            Later(() => operation.Finish(null, []));
            return operation;
        }
        if (Cached(asset) is { } cached)
        {
            Later(() => operation.Finish(AssetReader.Pick(cached, type), cached));
            return operation;
        }

        operation.Progress = 0.1f;
        BackgroundWork.Run(
            () =>
            {
                var prepared = AssetReader.Prepare(_archive, asset);
                operation.Progress = 0.9f;
                return prepared;
            },
            prepared =>
            {
                if (_released)
                {
                    (prepared as IDisposable)?.Dispose();
                    operation.FinishFailed($"the asset bundle '{Name}' was unloaded before '{asset.Name}' was loaded");
                    return;
                }
                string? error = null;
                var objects = Cached(asset);
                if (objects is not null) (prepared as IDisposable)?.Dispose();
                else objects = BuildLogged(asset, prepared, out error);
                if (objects is null) operation.FinishFailed(FailureMessage(asset, error ?? "it cannot be built"));
                else operation.Finish(AssetReader.Pick(objects, type), objects);
            },
            e =>
            {
                var message = FailureMessage(asset, _released ? "the bundle was unloaded" : e.Message);
                EngineLog.LogError(message);
                operation.FinishFailed(message);
            });
        return operation;
    }

    /// <summary>Every object of every asset, assets in name order.</summary>
    public EngineObject[] LoadAllAssets()
    {
        ThrowIfDestroyed();
        if (RefuseSceneBundle()) return [];
        var all = new List<EngineObject>();
        foreach (var asset in _assets)
            if ((Cached(asset) ?? BuildNow(asset)) is { } objects) all.AddRange(objects);
        return all.ToArray();
    }

    /// <summary>The names assets load by, sorted; none for a scene bundle.</summary>
    public string[] GetAllAssetNames()
    {
        ThrowIfDestroyed();
        return IsStreamedSceneAssetBundle ? [] : _assets.Select(a => a.Name).ToArray();
    }

    /// <summary>The source paths of the scenes of a scene bundle, sorted by name.</summary>
    public string[] GetAllScenePaths()
    {
        ThrowIfDestroyed();
        return _assets.Where(a => a.Kind == AssetKind.Scene).Select(a => a.Path).ToArray();
    }

    /// <summary>Unloads the bundle; with <paramref name="unloadAllLoadedObjects"/> every object loaded out of it is destroyed at once.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed) return;
        Release(unloadAllLoadedObjects);
        DestroyCore();
    }

    internal static AssetBundle? FindLoaded(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return s_byName.TryGetValue(name, out var bundle) || s_byName.TryGetValue(name.ToLowerInvariant(), out bundle) ? bundle : null;
    }

    // Destroying a bundle like any engine object unloads it and leaves its objects alive.
    private protected override void OnDestroyCore() => Release(destroyObjects: false);

    private static AssetBundle? LoadNow(string origin, Func<BundleArchive> open)
    {
        BundleArchive archive;
        try
        {
            archive = open();
        }
        catch (Exception e) when (IsLoadFailure(e))
        {
            EngineLog.LogError(LoadFailureMessage(origin, e));
            return null;
        }
        var bundle = Register(archive, out var error);
        if (bundle is null) EngineLog.LogError(error);
        return bundle;
    }

    private static void LoadOverFrames(BundleLoadOperation operation, string origin, Func<BundleArchive> open)
    {
        BackgroundWork.Run(
            () =>
            {
                var archive = open();
                operation.Progress = 0.9f;
                return archive;
            },
            archive =>
            {
                var bundle = Register(archive, out var error);
                if (bundle is null) EngineLog.LogError(error);
                operation.Finish(bundle, error);
            },
            e =>
            {
                var message = LoadFailureMessage(origin, e);
                EngineLog.LogError(message);
                operation.Finish(null, message);
            });
    }

    private static BundleArchive OpenFile(string path)
    {
        if (ApplicationPackage.TryGetAssetPath(path, out var relative))
        {
            var bytes = ApplicationPackage.ReadAllBytes(relative) ?? throw new FileNotFoundException($"no '{relative}' in the application package", path);
            return BundleArchive.Open(new MemoryStream(bytes, writable: false));
        }
        // Shared for deleting too, so that a hot update may replace the file while the bundle is loaded.
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 4096, FileOptions.RandomAccess);
        return BundleArchive.Open(stream);
    }

    private static AssetBundle? Register(BundleArchive archive, out string? error)
    {
        var name = archive.Index.Name;
        if (FindLoaded(name) is not null)
        {
            archive.Dispose();
            error = $"The asset bundle '{name}' can't be loaded because another asset bundle with the same name is already loaded.";
            return null;
        }
        var bundle = new AssetBundle(archive);
        s_loaded.Add(bundle);
        s_byName[name] = bundle;
        if (bundle._scenes is not null) SceneManager.AddSource(bundle._scenes);
        error = null;
        return bundle;
    }

    private static bool IsLoadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException;

    private static string LoadFailureMessage(string origin, Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => $"Unable to open archive file: {origin}",
        _ => $"The asset bundle '{origin}' can't be loaded: {e.Message}",
    };

    private string FailureMessage(BundleAssetInfo asset, string reason) =>
        $"The asset '{asset.Name}' of the asset bundle '{Name}' can't be loaded: {reason}";

    private static void Later(Action action)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) action();
        else runtime.Post(action);
    }

    private bool RefuseSceneBundle()
    {
        if (!IsStreamedSceneAssetBundle) return false;
        EngineLog.LogError($"The asset bundle '{Name}' holds scenes, which open by name through the scene manager; it has no assets to load.");
        return true;
    }

    private BundleAssetInfo? Find(string name) => _lookup.GetValueOrDefault(name.Replace('\\', '/').ToLowerInvariant());

    private EngineObject[]? Cached(BundleAssetInfo asset)
    {
        if (!_loaded.TryGetValue(asset.Name, out var objects)) return null;
        foreach (var obj in objects)
            if (obj.IsDestroyed)
            {
                _loaded.Remove(asset.Name);
                return null;
            }
        return objects;
    }

    private EngineObject[]? BuildNow(BundleAssetInfo asset)
    {
        object prepared;
        try
        {
            prepared = AssetReader.Prepare(_archive, asset);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            EngineLog.LogError(FailureMessage(asset, e.Message));
            return null;
        }
        return BuildLogged(asset, prepared, out _);
    }

    private EngineObject[]? BuildLogged(BundleAssetInfo asset, object prepared, out string? error)
    {
        try
        {
            var objects = AssetReader.Build(this, asset, prepared);
            _loaded[asset.Name] = objects;
            _built.AddRange(objects);
            error = null;
            return objects;
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            EngineLog.LogError(FailureMessage(asset, e.Message));
            return null;
        }
    }

    private void Release(bool destroyObjects)
    {
        if (_released) return;
        _released = true;
        s_loaded.Remove(this);
        if (s_byName.TryGetValue(Name, out var registered) && registered == this) s_byName.Remove(Name);
        if (_scenes is not null) SceneManager.RemoveSource(_scenes);
        _archive.Dispose();
        if (destroyObjects)
            foreach (var obj in _built) DestroyImmediate(obj);
        _built.Clear();
        _loaded.Clear();
    }
}
