using System.Collections;
using Engine.App;
using Engine.Tasks;
using Engine.Time;

namespace Quarrow;

/// <summary>
/// Base of every loader. Loaders are created only through <see cref="AutoNew{T}"/>, shared per loader type
/// and URL, and reference-counted: callers give their reference back with <see cref="Release()"/>, and a
/// loader whose count reaches zero is parked until the cache's next collection pass disposes of it, unless
/// a new request revives it first. Completion reaches <see cref="LoaderDelgate"/> callbacks.
/// </summary>
/// <remarks>
/// A loader that is parked while it still waits for something gives back what it holds as soon as the wait
/// ends and finishes as failed; otherwise what it holds would outlive it, because disposal frees only what
/// a completed loader loaded.
/// </remarks>
public abstract class AbstractResourceLoader : IAsyncObject
{
    private readonly List<LoaderDelgate> _afterFinishedCallbacks = new();
    private bool _isError;
    private bool _isQuitApplication;
    private bool _isDisposed;
    private float _progress;
    private string _desc = "";

    public object? ResultObject { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Finished without a result.</summary>
    public virtual bool IsError => _isError;

    /// <summary>Created with forceCreateNew: owned by its caller and not held in the cache.</summary>
    public bool IsForceNew { get; private set; }

    /// <summary>The count reached zero; the loader waits for the next collection pass.</summary>
    public bool IsReadyDisposed { get; private set; }

    /// <summary>Real time since start-up when <see cref="Init"/> ran; -1 before.</summary>
    public float InitTiming { get; private set; } = -1;

    /// <summary>Real time since start-up when <see cref="OnFinish"/> ran; -1 before.</summary>
    public float FinishTiming { get; private set; } = -1;

    public int RefCount { get; private set; }

    public string Url { get; private set; } = "";

    /// <summary><see cref="Url"/> as log lines show it: a web loader's URL may carry credentials.</summary>
    protected string LoggedUrl => Engine.Web.UrlRedaction.Redact(Url)!;

    public virtual string? AsyncMessage => null;

    public object? AsyncResult => ResultObject;

    public virtual bool IsSuccess => !IsError && ResultObject is not null && !IsReadyDisposed;

    public float FinishUsedTime => IsCompleted ? FinishTiming - InitTiming : -1;

    public virtual float Progress
    {
        get => _progress;
        protected set => _progress = value;
    }

    public virtual string Desc
    {
        get => _desc;
        set
        {
            _desc = value ?? "";
            SetDescEvent?.Invoke(_desc);
        }
    }

    /// <summary>Raised at the start of disposal.</summary>
    public event Action? DisposeEvent;

    /// <summary>Raised with the new text whenever <see cref="Desc"/> is set.</summary>
    public event Action<string>? SetDescEvent;

    /// <summary>
    /// The one way loaders are made: the cached loader of type T for <paramref name="url"/> with its count
    /// raised, or a new one that starts loading. A failed loader is loaded again by the next request;
    /// a parked one is revived. With <paramref name="forceCreateNew"/> a new loader is made every time and
    /// the cache is left untouched.
    /// </summary>
    public static T? AutoNew<T>(string url, LoaderDelgate? callback = null, bool forceCreateNew = false, params object?[] initArgs)
        where T : AbstractResourceLoader, new()
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Error("[{0}:AutoNew]url为空", typeof(T));
            return null;
        }
        var dict = ABManager.GetTypeDict(typeof(T));
        dict.TryGetValue(url, out var cached);
        T loader;
        if (cached is null || forceCreateNew)
        {
            loader = new T { IsForceNew = forceCreateNew };
            if (!forceCreateNew) dict[url] = loader;
            try
            {
                loader.Init(url, initArgs);
            }
            catch
            {
                // An error raised to the caller must not leave a loader that never completes in the cache.
                if (!forceCreateNew) dict.Remove(url);
                throw;
            }
            if (Application.IsEditor) LoaderDebugger.Attach(loader, typeof(T).Name);
        }
        else
        {
            loader = (T)cached;
            if (loader.IsCompleted && loader.IsError) loader.InitAgain(url, initArgs);
            else if (loader.RefCount < 0) Log.Error("Error RefCount!");
        }

        loader.RefCount++;
        if (ABManager.UnUsesLoaders.Remove(loader)) loader.Revive();
        loader.AddCallback(callback);
        return loader;
    }

    /// <summary>Starts (or starts again) the load. Concrete loaders call this first, then read their arguments.</summary>
    public virtual void Init(string url, object?[] args)
    {
        InitTiming = Clock.RealtimeSinceStartup;
        ResultObject = null;
        IsReadyDisposed = false;
        IsCompleted = false;
        _isError = false;
        Url = url;
        Progress = 0;
    }

    /// <summary>Ends the load. A loader parked meanwhile keeps the result but reports failure.</summary>
    public virtual void OnFinish(object? resultObj)
    {
        ResultObject = resultObj;
        var reported = IsReadyDisposed ? null : resultObj;
        FinishTiming = Clock.RealtimeSinceStartup;
        Progress = 1;
        IsCompleted = true;
        _isError = reported is null;
        DoCallback(IsSuccess, reported);
        if (IsReadyDisposed) Log.Trace("[AbstractResourceLoader:OnFinish]时，准备Disposed {0}", LoggedUrl);
    }

    /// <summary>Runs at once on a completed loader, else when it completes.</summary>
    public void AddCallback(LoaderDelgate? callback)
    {
        if (callback is null) return;
        if (!IsCompleted)
        {
            _afterFinishedCallbacks.Add(callback);
            return;
        }
        if (ResultObject is null) Log.Error("Null ResultAsset {0}", LoggedUrl);
        Invoke(callback, ResultObject is not null, ResultObject);
    }

    /// <summary>
    /// Runs the queued callbacks once each, in registration order. One callback's error is logged and
    /// does not keep the later ones from running.
    /// </summary>
    public void DoCallback(bool isOk, object? resultObj)
    {
        if (_afterFinishedCallbacks.Count == 0) return;
        var callbacks = _afterFinishedCallbacks.ToArray();
        _afterFinishedCallbacks.Clear();
        foreach (var callback in callbacks) Invoke(callback, isOk, resultObj);
    }

    /// <summary>Gives one reference back; at zero the loader is parked for the next collection pass.</summary>
    public virtual void Release()
    {
        if (IsReadyDisposed) Log.Warning("[{0}]repeat  dispose! {1}, Count: {2}", GetType().Name, LoggedUrl, RefCount);
        RefCount--;
        if (RefCount > 0) return;
        if (RefCount < 0)
        {
            // Left negative, the count would make the next holder's reference look like none, and its
            // loader could be disposed under it.
            if (AppConfig.IsLogAbInfo)
                Log.Error("[{3}]RefCount< 0, {0} : {1}, NowRefCount: {2}, Will be fix to 0", GetType().Name, LoggedUrl, RefCount, GetType());
            RefCount = 0;
        }
        if (AppConfig.IsLogAbInfo && ABManager.UnUsesLoaders.ContainsKey(this))
            Log.Error("[{1}]UnUsesLoader exists: {0}", this, GetType());
        ABManager.UnUsesLoaders[this] = Clock.Time;
        IsReadyDisposed = true;
        OnReadyDisposed();
    }

    /// <summary>Gives one reference back and, with <paramref name="gcNow"/>, runs a collection pass at once.</summary>
    public virtual void Release(bool gcNow)
    {
        Release();
        if (gcNow) ABManager.DoGarbageCollect();
    }

    public virtual void Revive() => IsReadyDisposed = false;

    /// <summary>
    /// Final disposal, by the collection pass: out of the cache, and what a completed load produced freed.
    /// Runs once.
    /// </summary>
    public void Dispose()
    {
        if (_isDisposed) return;
        _isDisposed = true;
        DisposeEvent?.Invoke();
        if (!IsForceNew)
        {
            var dict = ABManager.GetTypeDict(GetType());
            if (dict.TryGetValue(Url, out var cached) && cached == this) dict.Remove(Url);
            else if (!string.IsNullOrEmpty(Url)) Log.Warning("[{0}:Dispose]No Url: {1}, Cur RefCount: {2}", GetType().Name, LoggedUrl, RefCount);
        }
        if (IsCompleted) DoDispose();
    }

    /// <summary>Disposes of the loader now, whatever its count; not while the application quits.</summary>
    public virtual void ForceDispose()
    {
        if (_isQuitApplication) return;
        if (RefCount != 1) Log.Warning("[ForceDisose]Use force dispose to dispose loader, recommend this loader RefCount == 1");
        // A parked loader would otherwise be disposed a second time by the next pass.
        ABManager.UnUsesLoaders.Remove(this);
        Dispose();
    }

    public void OnApplicationQuit() => _isQuitApplication = true;

    public override string ToString() => $"{GetType().Name}({Url}, RefCount {RefCount})";

    /// <summary>Called when the count reaches zero.</summary>
    protected virtual void OnReadyDisposed()
    {
    }

    /// <summary>Frees what the completed load produced.</summary>
    protected virtual void DoDispose()
    {
    }

    /// <summary>The load's frame task, on the resource module's component.</summary>
    protected static FrameTask StartLoadTask(IEnumerator routine) => KResourceModule.Instance.StartTask(routine);

    private void InitAgain(string url, object?[] args)
    {
        try
        {
            Init(url, args);
        }
        catch
        {
            // Still failed; the next request tries again.
            IsCompleted = true;
            _isError = true;
            throw;
        }
    }

    private static void Invoke(LoaderDelgate callback, bool isOk, object? resultObj)
    {
        try
        {
            callback(isOk, resultObj);
        }
        catch (Exception e)
        {
            Log.LogException(e);
        }
    }
}
