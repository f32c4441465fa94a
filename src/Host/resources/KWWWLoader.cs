using System.Collections;
using System.Globalization;
using Engine.App;
using Engine.Tasks;
using Engine.Time;
using Engine.Web;

namespace Quarrow;

/// <summary>
/// The loader of one URL over the engine's web request ("file://" for local files, or any URL the engine
/// accepts). At most <see cref="MaxWWWCount"/> requests are in flight; waiting ones start newest first.
/// On success the request itself is the result. Every request is bounded in body size and in how long its
/// server may stay silent (<see cref="WebRequest.DefaultMaxBodyBytes"/>, <see cref="WebRequest.DefaultSilenceTimeout"/>),
/// so every loader finishes. URLs are logged without their credentials.
/// </summary>
public class KWWWLoader : AbstractResourceLoader
{
    public const int MaxWWWCount = 15;

    private const float WatchdogDelay = 5f;

    /// <summary>Initialised loaders waiting to send their request.</summary>
    public static readonly Stack<KWWWLoader> WWWLoadersStack = new();

    private static int _wwwLoadingCount;
    private static FrameTask? s_monitor;

    private float _beginLoadTime;
    private float _finishLoadTime;
    private WebRequest? _uwr;

    /// <summary>Raised with the URL after each successful download.</summary>
    public static event Action<string>? WWWFinishCallback;

    /// <summary>Requests sent and not yet seen done.</summary>
    public static int LoadingCount => _wwwLoadingCount;

    public byte[]? Data => _uwr?.Bytes;

    public int Size => Data?.Length ?? 0;

    /// <summary>Bytes per second of game time, once completed.</summary>
    public float LoadSpeed
    {
        get
        {
            var seconds = _finishLoadTime - _beginLoadTime;
            return IsCompleted && seconds > 0 ? Size / seconds : 0;
        }
    }

    /// <summary>Failed, or the request reports an error (also before the loader has finished).</summary>
    public override bool IsError => base.IsError || !string.IsNullOrEmpty(_uwr?.Error);

    public static KWWWLoader? Load(string url, LoaderDelgate? callback = null) => AutoNew<KWWWLoader>(url, callback);

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        DisposeRequest();
        WWWLoadersStack.Push(this);
        if (s_monitor is not { IsRunning: true }) s_monitor = StartLoadTask(Monitor());
    }

    public override void OnFinish(object? resultObj)
    {
        _finishLoadTime = Clock.Time;
        base.OnFinish(resultObj);
    }

    protected override void DoDispose() => DisposeRequest();

    internal static void ResetStatics()
    {
        WWWLoadersStack.Clear();
        _wwwLoadingCount = 0;
        s_monitor = null;
        WWWFinishCallback = null;
    }

    private static IEnumerator Monitor()
    {
        yield return null;
        while (WWWLoadersStack.Count > 0)
        {
            // One at a time in queue mode; the in-flight count is what "no other load" means.
            var limit = KResourceModule.LoadByQueue ? 1 : MaxWWWCount;
            if (_wwwLoadingCount < limit) StartLoadTask(WWWLoadersStack.Pop().CoLoad());
            else yield return null;
        }
        s_monitor = null;
    }

    private IEnumerator CoLoad()
    {
        if (AppConfig.IsLogAbInfo) Log.Info("{0}", LoggedUrl);
        var request = _uwr = WebRequest.Get(Url);
        _beginLoadTime = Clock.Time;
        _wwwLoadingCount++;
        try
        {
            request.Send();
            while (!request.IsDone)
            {
                Progress = request.DownloadProgress;
                yield return null;
            }
            yield return null;
        }
        finally
        {
            _wwwLoadingCount--;
        }
        Progress = 1;

        if (IsReadyDisposed)
        {
            Log.Error("[KWWWLoader]Too early release: {0}", LoggedUrl);
            DisposeRequest();
            OnFinish(null);
            yield break;
        }
        if (string.IsNullOrEmpty(request.Error))
        {
            WWWFinishCallback?.Invoke(Url);
            Desc = string.Format(CultureInfo.InvariantCulture, "{0}K", Size / 1024d);
            OnFinish(request);
            if (Application.IsEditor) StartLoadTask(WatchUntilReleased());
            yield break;
        }

        var protocol = KResourceModule.GetFileProtocol;
        if (Url.StartsWith(protocol, StringComparison.Ordinal))
        {
            var path = Url.Replace(protocol, "");
            Log.Error("File {0} Exist State: {1}", path, File.Exists(path));
        }
        Log.Error("[KWWWLoader:Error]{0} {1}", Engine.Web.UrlRedaction.Redact(request.Error), LoggedUrl);
        OnFinish(null);
    }

    /// <summary>
    /// Editor aid: a download that is still held five seconds after the web loads have all ended is
    /// probably forgotten by its caller; say so every frame until it is released.
    /// </summary>
    private IEnumerator WatchUntilReleased()
    {
        while (_wwwLoadingCount > 0 || WWWLoadersStack.Count > 0) yield return null;
        yield return new WaitForSeconds(WatchdogDelay);
        while (!IsReadyDisposed && _uwr is not null)
        {
            Log.Error("[KWWWLoader]Not Disposed Yet! : {0}", LoggedUrl);
            yield return null;
        }
    }

    private void DisposeRequest()
    {
        _uwr?.Dispose();
        _uwr = null;
    }
}
