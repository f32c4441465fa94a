using System.Collections;

namespace Quarrow;

/// <summary>
/// The raw bytes of a resource file, by its path relative to the data folders (persistent copy first).
/// Within the request in <see cref="LoaderMode.Sync"/> mode (Android's packaged files through the
/// package reader); over frames through a <see cref="KWWWLoader"/> of its "file://" URL otherwise.
/// </summary>
public class KBytesLoader : AbstractResourceLoader
{
    private KWWWLoader? _wwwLoader;
    private LoaderMode _loaderMode;

    /// <summary>The file's content once loaded; null before, or on failure.</summary>
    public byte[]? Bytes { get; private set; }

    public static KBytesLoader? Load(string path, LoaderMode loaderMode) => AutoNew<KBytesLoader>(path, null, false, loaderMode);

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        ReleaseWeb();
        Bytes = null;
        _loaderMode = args is [LoaderMode mode, ..] ? mode : LoaderMode.Async;
        StartLoadTask(LoadBytes());
    }

    protected override void DoDispose() => ReleaseWeb();

    private IEnumerator LoadBytes()
    {
        if (_loaderMode == LoaderMode.Sync)
        {
            Bytes = KResourceModule.LoadAssetsSync(Url);
            OnFinish(Bytes);
            yield break;
        }

        var url = KResourceModule.GetResourceFullPath(Url, true);
        if (url is null)
        {
            Log.Error("[HotBytesLoader]Error Path: {0}", Url);
            OnFinish(null);
            yield break;
        }
        var web = _wwwLoader = KWWWLoader.Load(url);
        while (web is { IsCompleted: false })
        {
            Progress = web.Progress;
            yield return null;
        }
        if (IsReadyDisposed)
        {
            ReleaseWeb();
            OnFinish(null);
            yield break;
        }
        if (web is not { IsError: false, ResultObject: not null, IsReadyDisposed: false })
        {
            Log.Error("[HotBytesLoader]Error Load WWW: {0}", Url);
            OnFinish(null);
            yield break;
        }
        Bytes = web.Data;
        OnFinish(Bytes);
    }

    private void ReleaseWeb()
    {
        var held = _wwwLoader;
        _wwwLoader = null;
        held?.Release();
    }
}
