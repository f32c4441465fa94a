using Engine.Time;

namespace Quarrow;

/// <summary>
/// The loader cache: at most one loader per loader type and URL, and the table of loaders whose count
/// reached zero, which a collection pass disposes of unless a new request revives them first.
/// Main thread only.
/// </summary>
public static class ABManager
{
    /// <summary>Minimum game time between two periodic passes, in seconds.</summary>
    public const float GcIntervalTime = 1f;

    /// <summary>How long a loader stays parked before a pass may dispose of it, in seconds.</summary>
    public const float LoaderDisposeTime = 0f;

    private static readonly Dictionary<Type, Dictionary<string, AbstractResourceLoader>> _loadersPool = new();

    /// <summary>Parked loaders, with the game time at which their count reached zero.</summary>
    internal static readonly Dictionary<AbstractResourceLoader, float> UnUsesLoaders = new();

    internal static readonly List<AbstractResourceLoader> CacheLoaderToRemoveFromUnUsed = new();

    private static float _lastGcTime = -1;
    private static bool s_collecting;

    /// <summary>The loaders of one type by URL, created empty when missing.</summary>
    public static Dictionary<string, AbstractResourceLoader> GetTypeDict(Type type)
    {
        if (!_loadersPool.TryGetValue(type, out var dict))
        {
            dict = new Dictionary<string, AbstractResourceLoader>(StringComparer.Ordinal);
            _loadersPool[type] = dict;
        }
        return dict;
    }

    public static int GetCount<T>() where T : AbstractResourceLoader => GetTypeDict(typeof(T)).Count;

    public static int GetRefCount<T>(string url) where T : AbstractResourceLoader =>
        GetTypeDict(typeof(T)).TryGetValue(url, out var loader) ? loader.RefCount : 0;

    /// <summary>Called every frame: a pass at most once per <see cref="GcIntervalTime"/> of game time.</summary>
    public static void CheckGcCollect()
    {
        if (_lastGcTime >= 0 && Clock.Time - _lastGcTime < GcIntervalTime) return;
        DoGarbageCollect();
        _lastGcTime = Clock.Time;
    }

    /// <summary>
    /// Disposes of every loader parked long enough. Loaders parked by these disposals (the dependencies of
    /// a bundle, say) wait for the next pass.
    /// </summary>
    public static void DoGarbageCollect()
    {
        // A disposal that asks for an immediate pass must not reuse the scratch list under this one.
        if (s_collecting) return;
        s_collecting = true;
        try
        {
            var now = Clock.Time;
            foreach (var (loader, parkedAt) in UnUsesLoaders)
                if (now - parkedAt >= LoaderDisposeTime) CacheLoaderToRemoveFromUnUsed.Add(loader);

            for (var i = CacheLoaderToRemoveFromUnUsed.Count - 1; i >= 0; i--)
            {
                var loader = CacheLoaderToRemoveFromUnUsed[i];
                try
                {
                    UnUsesLoaders.Remove(loader);
                    CacheLoaderToRemoveFromUnUsed.RemoveAt(i);
                    loader.Dispose();
                }
                catch (Exception e)
                {
                    Log.LogException(e);
                }
            }
        }
        finally
        {
            s_collecting = false;
        }
    }

    /// <summary>Disposes of a parked loader at once instead of at the next pass; a loader still held is left alone.</summary>
    internal static void DisposeIfParked(AbstractResourceLoader loader)
    {
        if (UnUsesLoaders.Remove(loader)) loader.Dispose();
    }

    internal static void MarkApplicationQuit()
    {
        foreach (var dict in _loadersPool.Values)
            foreach (var loader in dict.Values)
                loader.OnApplicationQuit();
        foreach (var loader in UnUsesLoaders.Keys) loader.OnApplicationQuit();
    }

    internal static void ResetStatics()
    {
        _loadersPool.Clear();
        UnUsesLoaders.Clear();
        CacheLoaderToRemoveFromUnUsed.Clear();
        _lastGcTime = -1;
        s_collecting = false;
    }
}
