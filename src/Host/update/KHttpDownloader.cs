using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using Engine.Logging;
using Engine.Tasks;
using Engine.Time;
using Engine.Web;
using Ostrel.Update;

namespace Quarrow;

/// <summary>
/// The resumable downloader of update archives. The transfer runs on a thread-pool thread into
/// <see cref="TmpDownloadPath"/>, which an interrupted earlier run left behind and a range request resumes; a
/// frame task on the main thread reports progress once per frame and gives up when the worker has not
/// reported within <see cref="TIME_OUT_DEF"/> seconds. The completion handler is called once, on the main
/// thread, through the main-thread call queue. A fresh enough target file is reused without a request.
/// </summary>
/// <remarks>
/// Failures are reported only through the status: 404 whenever no successful response arrived (connection
/// failures and time-outs included), otherwise the status of the response being read, so 200 or 206 does
/// not prove the file complete; callers check it. Sizes are 32-bit: files must stay below 2 GiB.
/// </remarks>
public sealed class KHttpDownloader : KObject
{
    private const int PieceSize = 10240;

    // Pieces are gathered before they reach the disk: one write call per piece costs more than the copy.
    private const int FileWriteBuffer = 256 * 1024;
    private const int UnknownSize = int.MaxValue;

    private string _saveFullPath = "";
    private bool _isLog;
    private bool _useContinue;
    private long _DownloadFileSize;
    private KAsyncManager _manager = null!;

    private volatile bool _finishedFlag;
    private volatile bool _errorFlag;
    private volatile int _totalSizeOfResponse = UnknownSize;
    private volatile int _responseStatus;

    // Shared with the worker of the current download.
    private volatile int totalSize = UnknownSize;
    private volatile int downloadSize;
    private volatile bool isThreadStart;
    private volatile bool isThreadError;
    private volatile bool isThreadFinish;

    // The temporary file while the worker writes it; the lock lets a quit flush it between two pieces.
    private readonly Lock _fileLock = new();
    private FileStream? _file;

    // Set once the completion handler ran, so that a progress call queued just before it is not reported after it.
    private bool _completionDelivered;

    private KHttpDownloader()
    {
    }

    public string SaveFullPath => _saveFullPath;

    public string Url { get; private set; } = "";

    /// <summary><see cref="Url"/> as log lines show it, without credentials.</summary>
    private string LoggedUrl => UrlRedaction.Redact(Url)!;

    /// <summary>Seconds the worker may take to its first progress report.</summary>
    public float TIME_OUT_DEF { get; private set; }

    public bool FinishedFlag => _finishedFlag;

    public bool ErrorFlag => _errorFlag;

    public bool UseCache { get; private set; }

    /// <summary>An existing target file younger than this many days is reused.</summary>
    public int ExpireDays { get; private set; } = 1;

    /// <summary>Downloaded divided by total, updated once per frame.</summary>
    public float Progress { get; private set; }

    /// <summary>The size the worker expects, from the response; <see cref="int.MaxValue"/> until known.</summary>
    public int TotalSize => _totalSizeOfResponse;

    /// <summary>(total, downloaded) once per frame while the download runs.</summary>
    public Action<long, long>? OnDownloadProgress { get; set; }

    /// <summary>(HTTP status, target path), called at most once.</summary>
    public Action<int, string>? OnDownloadFinished { get; set; }

    public string TmpDownloadPath => SaveFullPath + ".download";

    public bool IsFinished => ErrorFlag || FinishedFlag;

    public bool IsError => ErrorFlag;

    /// <summary>
    /// The status the server answered with, whatever it was; 0 while no answer has arrived. The finished
    /// handler's status says 404 for a refused connection and a missing file alike; this tells them apart.
    /// </summary>
    public int ResponseStatus => _responseStatus;

    public static KHttpDownloader Load(string fullUrl, string saveFullPath, bool useContinue, bool useCache, int expireDays, float timeout, bool isLog)
    {
        var downloader = new KHttpDownloader();
        downloader.Init(fullUrl, saveFullPath, useContinue, useCache, expireDays, timeout, isLog);
        return downloader;
    }

    public static KHttpDownloader Load(string fullUrl, string saveFullPath, int expireDays, float timeout) =>
        Load(fullUrl, saveFullPath, expireDays != 0, true, expireDays, timeout, false);

    /// <summary>The update archive's form: resumable, reusing a target of <paramref name="fileSize"/> bytes or one younger than a day, 30 s to start.</summary>
    public static KHttpDownloader Load2(string fullUrl, string saveFullPath, long fileSize, Action<long, long>? onDownloadProgress, Action<int, string>? onDownloadFinished)
    {
        var downloader = new KHttpDownloader
        {
            OnDownloadProgress = onDownloadProgress,
            OnDownloadFinished = onDownloadFinished,
            _DownloadFileSize = fileSize,
        };
        downloader.Init(fullUrl, saveFullPath, true, true, 1, 30, false);
        return downloader;
    }

    /// <summary>The downloaded file's bytes; an error unless the download finished without error.</summary>
    public byte[] GetDatas()
    {
        if (!FinishedFlag || ErrorFlag) throw new InvalidOperationException("GetDatas: Error");
        return File.ReadAllBytes(SaveFullPath);
    }

    /// <summary>Abandons a running download and silences both handlers: no completion is reported afterwards.</summary>
    public override void Dispose()
    {
        if (!IsFinished)
        {
            _finishedFlag = true;
            _errorFlag = true;
            Log.Error("[HttpDownloader]Not finish but Dispose: {0}", LoggedUrl);
        }
        OnDownloadProgress = null;
        OnDownloadFinished = null;
        base.Dispose();
    }

    private void Init(string fullUrl, string saveFullPath, bool useContinue, bool useCache, int expireDays, float timeout, bool isLog)
    {
        _saveFullPath = saveFullPath;
        Url = fullUrl;
        ExpireDays = expireDays;
        UseCache = useCache;
        _useContinue = useContinue;
        TIME_OUT_DEF = timeout;
        _isLog = isLog;
        _manager = KAsyncManager.Instance;
        KResourceModule.Instance.StartTask(Download());
    }

    private IEnumerator Download()
    {
        if (UseCache && File.Exists(SaveFullPath) && IsCacheFresh())
        {
            EngineLog.Log($"缓存文件未过期 {SaveFullPath}，跳过下载");
            _errorFlag = false;
            _finishedFlag = true;
            _manager.AddMainThreadCall(() => DeliverCompletion(200, quiet: true));
            yield break;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(SaveFullPath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        totalSize = UnknownSize;
        downloadSize = 0;
        isThreadStart = false;
        isThreadError = false;
        isThreadFinish = false;
        _ = Task.Run(TransferAsync);
        var deadline = Clock.RealtimeSinceStartupAsDouble + TIME_OUT_DEF;

        while (!isThreadFinish && !isThreadError)
        {
            if (Clock.RealtimeSinceStartupAsDouble <= deadline || isThreadStart)
            {
                int total = totalSize, done = downloadSize;
                Progress = (float)done / total;
                if (OnDownloadProgress is not null) _manager.AddMainThreadCall(() => DeliverProgress(total, done));
                yield return WaitForEndOfFrame.Instance;
            }
            else
            {
                EngineLog.LogError(string.Format(CultureInfo.InvariantCulture, "[KHttpDownloader]下载线程超时{0}s！: {1}", deadline, LoggedUrl));
                isThreadError = true;
            }
        }

        if (isThreadError)
        {
            EngineLog.LogError($"Download WWW Error: {LoggedUrl}");
            _finishedFlag = true;
            _errorFlag = true;
        }
        else
        {
            Progress = (float)downloadSize / totalSize;
            _finishedFlag = true;
        }
    }

    private bool IsCacheFresh()
    {
        var lastWrite = File.GetLastWriteTimeUtc(SaveFullPath);
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "缓存文件: {0}, 最后修改时间: {1}", SaveFullPath, lastWrite));
        var ageDays = (DateTime.UtcNow - lastWrite).TotalDays;
        var length = new FileInfo(SaveFullPath).Length;
        // A size of 0 means "not given"; an empty leftover file must not pass for a complete one.
        return ageDays < ExpireDays || (_DownloadFileSize > 0 && length == _DownloadFileSize);
    }

    private async Task TransferAsync()
    {
        FileStream? file = null;
        HttpResponseMessage? response = null;
        var status = (int)HttpStatusCode.NotFound;
        try
        {
            long offset = 0;
            if (_useContinue && File.Exists(TmpDownloadPath))
            {
                file = new FileStream(TmpDownloadPath, FileMode.Open, FileAccess.Write, FileShare.None, FileWriteBuffer);
                offset = file.Seek(0, SeekOrigin.End);
                Detail("Resume.... from {0}", offset);
            }
            else
            {
                file = new FileStream(TmpDownloadPath, FileMode.Create, FileAccess.Write, FileShare.None, FileWriteBuffer);
            }
            lock (_fileLock) _file = file;

            using var request = UpdateHttp.Get(Url);
            if (offset > 0) request.Headers.Range = new RangeHeaderValue(offset, null);
            Detail("Getting Response : {0}", LoggedUrl);
            var watch = Stopwatch.StartNew();
            using (var wait = new CancellationTokenSource(UpdateHttp.RequestTimeout))
            {
                try
                {
                    response = await UpdateHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, wait.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    throw new TimeoutException($"no response within {UpdateHttp.RequestTimeout.TotalSeconds:0} s");
                }
            }
            EngineLog.Log("request.GetResponse()" + watch.ElapsedMilliseconds);
            _responseStatus = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"the server answered {(int)response.StatusCode}", null, response.StatusCode);

            status = (int)response.StatusCode;
            _totalSizeOfResponse = ToSize(response.Content.Headers.ContentLength);
            Detail("Getted Response : {0}", LoggedUrl);
            if (FinishedFlag || ErrorFlag) throw new InvalidOperationException($"Get Response ok, but is finished , maybe timeout! : {LoggedUrl}");

            EngineLog.Log("GetRespons " + string.Join(",", response.Headers.AcceptRanges));
            long count = StartingCount(response, offset, file);

            Detail("Start Stream: {0}", LoggedUrl);
            var limit = ExpectedLength();
            var buffer = new byte[PieceSize];
            // At quit the process may end before this worker runs again: what arrived is written out at once,
            // so that the next start resumes from it instead of from an empty temporary file.
            using (_manager.StopToken.Register(FlushReceived))
            await using (var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false))
            using (var stall = new CancellationTokenSource())
            {
                int read;
                while ((read = await UpdateHttp.ReadPieceAsync(body, buffer, stall, CancellationToken.None).ConfigureAwait(false)) > 0)
                {
                    if (FinishedFlag || ErrorFlag) throw new InvalidOperationException("When Reading Web stream but Downloder Finished!");
                    if (count + read > limit)
                        throw new IOException($"the body runs past the {limit} bytes the file is expected to have; the transfer was stopped");
                    lock (_fileLock) file.Write(buffer, 0, read);
                    count += read;
                    Report(count);
                }
            }
            Report(count);
            response.Dispose();
            lock (_fileLock)
            {
                file.Dispose();
                _file = null;
            }
            Detail("下载完成: {0}", LoggedUrl);
            File.Move(TmpDownloadPath, SaveFullPath, overwrite: true);
            // Set here as well as by the watching task, which may run only after the completion call: the
            // finished handler may read the file (GetDatas) only once the download counts as finished.
            _finishedFlag = true;
            isThreadFinish = true;
            _manager.AddMainThreadCall(() => DeliverCompletion(status, quiet: false));
        }
        catch (Exception e)
        {
            Detail("下载过程中出现错误:" + UrlRedaction.Redact(e.ToString()));
            EngineLog.Log("下载过程中出现错误 statusCode:" + status + " error:" + UrlRedaction.Redact(e.Message));
            lock (_fileLock)
            {
                file?.Dispose();
                _file = null;
            }
            response?.Dispose();
            try
            {
                if (File.Exists(TmpDownloadPath)) File.Delete(TmpDownloadPath);
            }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
            {
                Detail("删除临时下载文件出错:" + deleteError.Message);
            }
            isThreadError = true;
            isThreadStart = true;
            isThreadFinish = true;
            // Set here as well as by the watching task, which may run only after the completion call: the
            // finished handler must see the failure, since a status of 200 or 206 does not tell it.
            _errorFlag = true;
            _manager.AddMainThreadCall(() => DeliverCompletion(status, quiet: false));
        }
    }

    /// <summary>
    /// Where the body goes in the temporary file. A 206 continues the file, provided it starts where the file
    /// ends, and its "Content-Range" tells the whole size; any other success carries the whole file, which is
    /// written from the start. The status decides rather than "Accept-Ranges": a server may honour a range
    /// without advertising it, or advertise ranges and still send everything.
    /// </summary>
    private long StartingCount(HttpResponseMessage response, long offset, FileStream file)
    {
        if (response.StatusCode == HttpStatusCode.PartialContent)
        {
            var range = response.Content.Headers.ContentRange;
            if (range?.From != offset)
                throw new IOException($"asked to resume at byte {offset}, the server sent {(range?.From is long from ? "from byte " + from : "a range without Content-Range")}");
            if (range.Length is long whole) _totalSizeOfResponse = ToSize(whole);
            return offset;
        }
        file.SetLength(0);
        file.Position = 0;
        return 0;
    }

    /// <summary>
    /// The most the whole file may hold: the size the caller gave, or the one the server announced, the
    /// smaller where both are known; <see cref="UpdateLimits.MaxDownloadBytes"/> when neither is.
    /// </summary>
    private long ExpectedLength()
    {
        long limit = long.MaxValue;
        if (_DownloadFileSize > 0) limit = _DownloadFileSize;
        if (_totalSizeOfResponse != UnknownSize) limit = Math.Min(limit, _totalSizeOfResponse);
        return limit == long.MaxValue ? UpdateLimits.MaxDownloadBytes : limit;
    }

    private void FlushReceived()
    {
        lock (_fileLock)
        {
            try
            {
                _file?.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The file is closing anyway; what could not be written is fetched again on resume.
            }
        }
    }

    private void Report(long count)
    {
        totalSize = _totalSizeOfResponse;
        downloadSize = (int)count;
        isThreadStart = true;
    }

    private void DeliverProgress(int total, int done)
    {
        if (_completionDelivered) return;
        OnDownloadProgress?.Invoke(total, done);
    }

    private void DeliverCompletion(int status, bool quiet)
    {
        _completionDelivered = true;
        if (!quiet)
        {
            Log.LogConsole_MultiThread("OnDownloadFinished statusCode:" + status);
            EngineLog.Log("OnDownloadFinished statusCode:" + status);
        }
        var handler = OnDownloadFinished;
        if (handler is null)
        {
            if (!quiet) EngineLog.Log("OnDownloadFinished is null ");
            return;
        }
        OnDownloadFinished = null;
        handler(status, SaveFullPath);
    }

    private static int ToSize(long? length)
    {
        if (length is not long value) return UnknownSize;
        if (value >= int.MaxValue) throw new IOException($"a download of {value} bytes is too large; files must stay below 2 GiB");
        return (int)value;
    }

    private void Detail(string text, params object?[] args)
    {
        if (_isLog) Log.LogConsole_MultiThread(text, args);
    }
}
