using Quarrow;

namespace Ostrel.Update;

/// <summary>
/// The scripts' simple downloader: one GET, the body streamed straight into the target file, progress and a
/// completion code. The body is read and written on a thread-pool thread, one piece at a time; progress and
/// completion reach the handlers on the main thread through the main-thread call queue, progress at most
/// once per run of the queue. Used once; a cancelled download reports nothing.
/// </summary>
public sealed class Downloader
{
    public const int ErrNone = 0;

    /// <summary>A time-out, a broken transfer, or any answer other than a success or 404.</summary>
    public const int ErrNetwork = 1;

    public const int ErrFileNotFound = 2;

    private const int PieceSize = 10240;

    // Pieces are gathered before they reach the disk: one write call per piece costs more than the copy.
    private const int FileWriteBuffer = 256 * 1024;

    private readonly string _url;
    private readonly string _savePath;
    private readonly Lock _fileLock = new();
    private FileStream? _fileStream;
    private CancellationTokenSource? _request;
    private KAsyncManager? _manager;
    private bool _running;
    private bool _completed;
    private volatile bool _cancelled;
    private int _errCode = ErrNone;
    private long _total;
    private long _downloaded;

    // The worker's latest figures, and whether a progress call for them is already queued.
    private long _latestDownloaded;
    private long _latestTotal;
    private int _progressQueued;

    private Downloader(string url, string savePath)
    {
        _url = url;
        _savePath = savePath;
    }

    /// <summary>(downloaded, total); total is -1 while the length is unknown.</summary>
    public Action<long, long>? OnProgress { get; set; }

    /// <summary>(code, save path), once, after the download ended.</summary>
    public Action<int, string>? OnCompleted { get; set; }

    public string SavePath => _savePath;

    public bool Done => _completed;

    public int ErrCode => _errCode;

    public long Total => _total;

    public long Downloaded => _downloaded;

    public static Downloader Create(string url, string savePath) => new(url, savePath);

    /// <summary>Replaces the target file with an empty one and starts the request; the folder must exist. A second call does nothing.</summary>
    public void Start()
    {
        if (_running || _cancelled) return;
        _running = true;
        if (File.Exists(_savePath)) File.Delete(_savePath);
        _fileStream = new FileStream(_savePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read, FileWriteBuffer);
        _manager = KAsyncManager.Instance;
        _request = new CancellationTokenSource();
        var cancel = _request.Token;
        _ = Task.Run(() => TransferAsync(cancel));
    }

    /// <summary>Closes and forgets the target file and aborts the request; no completion is reported.</summary>
    public void Cancel()
    {
        _cancelled = true;
        lock (_fileLock)
        {
            _fileStream?.Dispose();
            _fileStream = null;
        }
        _request?.Cancel();
        _request = null;
    }

    private async Task TransferAsync(CancellationToken cancel)
    {
        int? status = null;
        var complete = false;
        try
        {
            using var request = UpdateHttp.Get(_url);
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            wait.CancelAfter(UpdateHttp.RequestTimeout);
            using var response = await UpdateHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, wait.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            var success = response.IsSuccessStatusCode;
            var length = response.Content.Headers.ContentLength ?? -1;

            // A body may not run past its announced length, nor, without one, past the download limit.
            var limit = length >= 0 ? length : UpdateLimits.MaxDownloadBytes;
            var buffer = new byte[PieceSize];
            long received = 0;
            await using (var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false))
            using (var stall = CancellationTokenSource.CreateLinkedTokenSource(cancel))
            {
                int read;
                while ((read = await UpdateHttp.ReadPieceAsync(body, buffer, stall, cancel).ConfigureAwait(false)) > 0)
                {
                    if (received + read > limit) throw new IOException($"the body runs past {limit} bytes");
                    if (success && !Append(buffer, read)) return;
                    received += read;
                    QueueProgress(received, length);
                }
            }
            complete = true;
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
            return;
        }
        catch (Exception)
        {
            // A failure of the network, or a URL the client cannot send (a relative one, an unsupported
            // scheme): the code below tells it from a complete answer. Nothing may leave the worker, or the
            // completion would never come.
        }
        _manager!.AddMainThreadCall(() => Finish(status, complete));
    }

    /// <summary>Appends a piece to the file; false once the download was cancelled.</summary>
    private bool Append(byte[] buffer, int count)
    {
        lock (_fileLock)
        {
            if (_fileStream is null) return false;
            _fileStream.Write(buffer, 0, count);
            return true;
        }
    }

    private void QueueProgress(long downloaded, long length)
    {
        Interlocked.Exchange(ref _latestDownloaded, downloaded);
        Interlocked.Exchange(ref _latestTotal, length);
        if (Interlocked.Exchange(ref _progressQueued, 1) == 0) _manager!.AddMainThreadCall(DeliverProgress);
    }

    private void DeliverProgress()
    {
        Volatile.Write(ref _progressQueued, 0);
        if (_cancelled) return;
        _total = Interlocked.Read(ref _latestTotal);
        _downloaded = Interlocked.Read(ref _latestDownloaded);
        OnProgress?.Invoke(_downloaded, _total);
    }

    /// <summary>
    /// A download counts only when its body arrived whole with a success status and holds at least one byte:
    /// a transfer that broke off is a network failure even though its first bytes are in the file.
    /// </summary>
    private void Finish(int? status, bool complete)
    {
        if (_cancelled) return;
        long written;
        var success = status is >= 200 and <= 299;
        lock (_fileLock)
        {
            if (complete && success) _fileStream?.Flush();
            written = _fileStream?.Length ?? 0;
            _fileStream?.Dispose();
            _fileStream = null;
        }
        _request?.Dispose();
        _request = null;
        _errCode = complete && success && written > 0 ? ErrNone : status == 404 ? ErrFileNotFound : ErrNetwork;
        OnCompleted?.Invoke(_errCode, _savePath);
        _completed = true;
    }
}
