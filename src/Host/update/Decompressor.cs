using System.IO.Compression;
using Engine.Logging;
using Quarrow;

namespace Ostrel.Update;

/// <summary>
/// Unpacks an update archive into a folder on a thread of its own; progress (extracted files, entries) and
/// the completion code reach the handlers on the main thread through the main-thread call queue. Files the
/// archive does not name are left alone, so an update adds and replaces files but never removes any. The
/// extraction is all or nothing (<see cref="StagedUpdate"/>): the entries are unpacked beside the target
/// files, checked, and only then moved into place, the resource-version file last; when it fails, the
/// folder keeps every old file. Entries that name a folder create it; entries that would land outside the
/// folder, or unpack to more than <see cref="UpdateLimits"/> allow, fail the extraction. The files are
/// written by several workers at once, each with its own reader of the archive. Used once.
/// </summary>
/// <remarks>
/// The thread is one of the main-thread call queue's task threads: at quit it and its workers stop between
/// two entries, before anything was moved into place, rather than die mid-file with the process.
/// </remarks>
public sealed class Decompressor
{
    public const int ErrNone = 0;
    public const int ErrFileNotFound = 1;

    /// <summary>The extraction failed; the target folder holds its old files.</summary>
    public const int ErrIO = 2;

    /// <summary>The archive unpacks to more than the target's file system has free; nothing was written.</summary>
    public const int ErrNoDiskSpace = 3;

    private readonly string _fromPath;
    private readonly string _toPath;
    private readonly IUpdateFiles _files;
    private KAsyncManager? _manager;
    private bool _running;
    private bool _completed;
    private long _total;
    private long _decompressed;
    private int _errCode = ErrNone;

    private Decompressor(string fromPath, string toPath, IUpdateFiles files)
    {
        _fromPath = fromPath;
        _toPath = toPath;
        _files = files;
    }

    /// <summary>(extracted files, archive entries).</summary>
    public Action<long, long>? OnProgress { get; set; }

    public Action<int>? OnCompleted { get; set; }

    public bool Done => _completed;

    public static Decompressor Create(string fromPath, string toPath) => new(fromPath, toPath, UpdateFiles.Real);

    internal static Decompressor Create(string fromPath, string toPath, IUpdateFiles files) => new(fromPath, toPath, files);

    /// <summary>
    /// Starts the extraction; a second call does nothing. A missing archive completes with
    /// <see cref="ErrFileNotFound"/> before this returns; a file that is no zip archive raises here.
    /// </summary>
    public void Start()
    {
        if (_running) return;
        _running = true;
        if (!File.Exists(_fromPath))
        {
            _errCode = ErrFileNotFound;
            OnCompleted?.Invoke(ErrFileNotFound);
            _completed = true;
            return;
        }
        using (var archive = ZipFile.OpenRead(_fromPath)) _total = archive.Entries.Count;
        OnProgress?.Invoke(Interlocked.Read(ref _decompressed), _total);
        _manager = KAsyncManager.Instance;
        var stop = _manager.StopToken;
        _manager.StartThread(() => Extract(stop), "Decompressor");
    }

    private void Extract(CancellationToken stop)
    {
        try
        {
            using var archive = ZipFile.OpenRead(_fromPath);
            var update = new StagedUpdate(_toPath, _files);
            // An update an earlier run could not move into place goes first: this one was chosen after it.
            update.ApplyPending();
            var entries = update.Stage(archive, AppConfig.ResConfig, FileWritten, stop, () => ZipFile.OpenRead(_fromPath));
            var code = update.Commit(entries) ? ErrNone : ErrIO;
            _manager!.AddMainThreadCall(() => Complete(code));
        }
        catch (NotEnoughSpaceException e)
        {
            EngineLog.LogError(e.Message);
            _manager!.AddMainThreadCall(() => Complete(ErrNoDiskSpace));
        }
        catch (Exception e)
        {
            // Anything may fail here (a full disk, a refused entry, a corrupt archive); none of it may leave the thread.
            // Logged before the completion is queued, so that whoever handles the completion finds the reason.
            EngineLog.LogError(e.Message);
            _manager!.AddMainThreadCall(() => Complete(ErrIO));
        }
        finally
        {
            _manager!.ForgetThread(Thread.CurrentThread);
        }
    }

    private void FileWritten()
    {
        Interlocked.Increment(ref _decompressed);
        _manager!.AddMainThreadCall(ReportProgress);
    }

    private void ReportProgress() => OnProgress?.Invoke(Interlocked.Read(ref _decompressed), _total);

    private void Complete(int code)
    {
        _errCode = code;
        OnCompleted?.Invoke(code);
        _completed = true;
    }
}
