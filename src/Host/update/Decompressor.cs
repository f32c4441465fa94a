using System.IO.Compression;
using Engine.Logging;
using Quarrow;

namespace Ostrel.Update;

/// <summary>
/// Unpacks an update archive into a folder on a thread of its own; progress (extracted files, entries) and
/// the completion code reach the handlers on the main thread through the main-thread call queue. Files the
/// archive does not name are left alone, so an update adds and replaces files but never removes any. When
/// the extraction fails, the files it wrote are deleted again, those it replaced included. Entries that
/// name a folder create it; entries that would land outside the folder fail the extraction before anything
/// is written for them. Used once.
/// </summary>
/// <remarks>
/// The thread is one of the main-thread call queue's task threads: at quit it stops between two entries and
/// removes what it wrote, rather than die mid-file with the process.
/// </remarks>
public sealed class Decompressor
{
    public const int ErrNone = 0;
    public const int ErrFileNotFound = 1;

    /// <summary>The extraction failed; the files it wrote were removed.</summary>
    public const int ErrIO = 2;

    private const int CopyBuffer = 4096;

    private readonly string _fromPath;
    private readonly string _toPath;
    private KAsyncManager? _manager;
    private bool _running;
    private bool _completed;
    private long _total;
    private long _decompressed;
    private int _errCode = ErrNone;

    private Decompressor(string fromPath, string toPath)
    {
        _fromPath = fromPath;
        _toPath = toPath;
    }

    /// <summary>(extracted files, archive entries).</summary>
    public Action<long, long>? OnProgress { get; set; }

    public Action<int>? OnCompleted { get; set; }

    public bool Done => _completed;

    public static Decompressor Create(string fromPath, string toPath) => new(fromPath, toPath);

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
        var written = new List<string>();
        try
        {
            using var archive = ZipFile.OpenRead(_fromPath);
            var folder = Path.GetFullPath(_toPath);
            var buffer = new byte[CopyBuffer];
            foreach (var entry in archive.Entries)
            {
                stop.ThrowIfCancellationRequested();
                var name = entry.FullName;
                if (name.Length == 0) continue;
                var target = ArchiveEntries.TargetPath(folder, name);
                if (ArchiveEntries.NamesFolder(name, folder, target))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                written.Add(target);
                var parent = Path.GetDirectoryName(target);
                if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
                ArchiveEntries.CopyTo(entry, target, buffer);
                Interlocked.Increment(ref _decompressed);
                _manager!.AddMainThreadCall(ReportProgress);
            }
            _manager!.AddMainThreadCall(() => Complete(ErrNone));
        }
        catch (Exception e)
        {
            // Anything may fail here (a full disk, a refused entry, a corrupt archive); none of it may leave the thread.
            foreach (var path in written) TryDelete(path);
            written.Clear();
            // Logged before the completion is queued, so that whoever handles the completion finds the reason.
            EngineLog.LogError(e.Message);
            _manager!.AddMainThreadCall(() => Complete(ErrIO));
        }
        finally
        {
            _manager!.ForgetThread(Thread.CurrentThread);
        }
    }

    private void ReportProgress() => OnProgress?.Invoke(Interlocked.Read(ref _decompressed), _total);

    private void Complete(int code)
    {
        _errCode = code;
        OnCompleted?.Invoke(code);
        _completed = true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"could not remove {path} after a failed extraction: {e.Message}");
        }
    }
}
