using System.Text;
using System.Text.Json;
using Engine.Tasks;
using Quarrow;

namespace Ostrel.Update;

/// <summary>
/// One hot update of the game's resources, driven by the scripts: compares the device's resource version
/// for a hot configuration with the configuration's newest one, picks the one archive that brings the
/// device up to date, downloads it with resume, checks its MD5, unpacks it into <see cref="SaveBasePath"/>
/// and completes with one <see cref="RetCode"/>. The updater never writes the resource-version file: the
/// archive brings the new one, and the next comparison reads it.
/// </summary>
/// <remarks>
/// Main thread only; the downloader's and decompressor's results arrive through the main-thread call queue.
/// An archive is never unpacked before its MD5 matched the configuration's, so a configured "md5" must be
/// 32 hexadecimal digits (it also names the local file). The MD5 is computed on a worker thread: hashing an
/// archive of hundreds of megabytes would stall the frame for seconds.
/// </remarks>
public sealed class Updater
{
    private const int UnknownDownloadSize = int.MaxValue;
    private const string NoVersion = ResConfigFile.NoVersion;

    private readonly HotConfig? _hotConfig;
    private readonly Ret _ret = new();
    private readonly ProgressState _progress = new();
    private KHttpDownloader? _kdownloader;
    private AppVersion _localResVersion = new(NoVersion);
    private AppVersion? _remoteResVersion;
    private string? _remoteFileUrl;
    private BuildRecord? _updateFileItem;
    private bool _completed;
    private bool _started;
    private bool _running;
    private bool _disposed;

    private Updater(HotConfig? hotConfig) => _hotConfig = hotConfig;

    /// <summary>The folder the archive is downloaded into and unpacked into; the persistent data folder by default.</summary>
    public string SaveBasePath { get; set; } = KResourceModule.AppDataPath;

    public Action<ProgressState>? OnUpdateProgress { get; set; }

    /// <summary>Called once with the result; <see cref="Done"/> is set after it returns.</summary>
    public Action<Ret>? OnUpdateCompleted { get; set; }

    public bool Done => _completed;

    public Ret Ret => _ret;

    public ProgressState ProgressState => _progress;

    /// <summary>The file system the extraction works on; tests put a stand-in here.</summary>
    internal IUpdateFiles Files { get; set; } = UpdateFiles.Real;

    /// <summary>A new updater for the hot configuration in <paramref name="json"/>; none (nil) gives one that completes with <see cref="RetCode.ConfigNotFound"/>.</summary>
    /// <exception cref="JsonException"><paramref name="json"/> is not a hot configuration.</exception>
    public static Updater Create(string? json) => new(json is null ? null : JsonHelper.DeserializeJsonToObject<HotConfig>(json));

    /// <summary>Runs the update. An updater makes one run: a second call, or a call after <see cref="Dispose"/>, does nothing.</summary>
    public void Start()
    {
        if (_started || _disposed) return;
        _started = true;
        _running = true;
        _progress.State = State.CompareVersion;
        ReportProgress();

        var config = _hotConfig;
        if (config is null || string.IsNullOrEmpty(config.curResVersion) || !TryReadLocalVersion(config, out _localResVersion))
        {
            Complete(RetCode.ConfigNotFound);
            return;
        }
        _remoteResVersion = new AppVersion(config.curResVersion);
        if (_localResVersion >= _remoteResVersion)
        {
            Complete(RetCode.NoUpdate);
            return;
        }
        var files = config.files ?? new Dictionary<string, BuildRecord>();
        if (!files.TryGetValue(_localResVersion.ToVersion3(), out var record))
            files.TryGetValue(_remoteResVersion.ToVersion3(), out record);
        if (record is null)
        {
            Complete(RetCode.NoUpdate);
            return;
        }
        _updateFileItem = record;
        // A record that names no download or whose checksum cannot be checked is a broken configuration.
        if (string.IsNullOrEmpty(record.fileName) || !IsMd5Text(record.md5))
        {
            Complete(RetCode.ConfigNotFound);
            return;
        }
        _remoteFileUrl = record.fileName;
        Download(record);
    }

    /// <summary>
    /// Checks an archive against the chosen archive's MD5 and unpacks it into <see cref="SaveBasePath"/>,
    /// completing as the update does (again, when the update had completed).
    /// </summary>
    /// <exception cref="InvalidOperationException"><see cref="Start"/> chose no archive, or the update is still running.</exception>
    public void Decompress(string zipPath)
    {
        if (_disposed) return;
        if (_updateFileItem is null || !IsMd5Text(_updateFileItem.md5))
            throw new InvalidOperationException("Decompress checks an archive against the one Start chose; Start chose none");
        if (_running) throw new InvalidOperationException("the update is still running");
        _running = true;
        Check(zipPath);
    }

    /// <summary>
    /// Abandons the update: the code becomes <see cref="RetCode.None"/>, <see cref="Done"/> is set, both
    /// handlers are cleared and a running download is dropped. A running extraction goes on to its end and
    /// still sets the code, but reports to no one.
    /// </summary>
    public void Dispose()
    {
        _disposed = true;
        _ret.Code = RetCode.None;
        _completed = true;
        OnUpdateProgress = null;
        OnUpdateCompleted = null;
        _kdownloader?.Dispose();
        _kdownloader = null;
    }

    private void Download(BuildRecord record)
    {
        if (!DeviceNetwork.IsAvailable())
        {
            _completed = true;
            Complete(RetCode.NetworkNotAvailable);
            return;
        }
        _progress.State = State.Download;
        _progress.Total = record.size;
        _progress.Current = 0;
        ReportProgress();
        var archive = Path.Combine(SaveBasePath, record.md5 + ".zip");
        _kdownloader = KHttpDownloader.Load2(_remoteFileUrl!, archive, record.size, OnDownloadProgress, OnDownloadFinished);
    }

    private void OnDownloadProgress(long total, long downloaded)
    {
        _progress.Current = downloaded;
        // Until the response arrives the downloader knows no size; the configured one is the better guess.
        if (total != UnknownDownloadSize) _progress.Total = total;
        ReportProgress();
    }

    private void OnDownloadFinished(int status, string path)
    {
        var downloader = _kdownloader!;
        _kdownloader = null;
        if (status is 200 or 206 && !downloader.IsError)
        {
            _progress.Current = _progress.Total;
            ReportProgress();
            Check(path);
        }
        // The downloader says 404 for every failure; only an answer of 404 means the archive is missing.
        else if (downloader.ResponseStatus == 404) Complete(RetCode.File404);
        else Complete(RetCode.NetworkNotAvailable);
    }

    private void Check(string path)
    {
        if (!File.Exists(path))
        {
            Complete(RetCode.File404);
            return;
        }
        var expected = _updateFileItem!.md5!;
        var ownArchive = string.Equals(Path.GetFullPath(path), Path.GetFullPath(Path.Combine(SaveBasePath, expected + ".zip")), StringComparison.Ordinal);
        // Hashing a large archive must not hold up frames; the engine's background work returns the
        // answer on the main thread (and, on a hand-driven clock, in the next frame exactly).
        BackgroundWork.Run(
            () =>
            {
                try
                {
                    return FileHelper.GetMD5HashFromFile(path);
                }
                catch (IOException)
                {
                    return null;
                }
            },
            actual => Checked(path, actual, expected, ownArchive),
            _ => Checked(path, null, expected, ownArchive));
    }

    private void Checked(string path, string? actual, string expected, bool ownArchive)
    {
        if (_disposed) return;
        if (actual is null)
        {
            Complete(RetCode.File404);
            return;
        }
        if (!string.Equals(actual, expected, StringComparison.Ordinal))
        {
            // A file the scripts handed in is theirs; only the updater's own download is thrown away.
            if (ownArchive) TryDelete(path);
            Complete(RetCode.SumDiff);
            return;
        }
        Unpack(path);
    }

    private void Unpack(string path)
    {
        _progress.State = State.Decompress;
        _progress.Total = 0;
        _progress.Current = 0;
        ReportProgress();
        var decompressor = Decompressor.Create(path, SaveBasePath, Files);
        decompressor.OnProgress = (decompressed, total) =>
        {
            _progress.Current = decompressed;
            _progress.Total = total;
            ReportProgress();
        };
        decompressor.OnCompleted = code => Unpacked(code, path);
        try
        {
            decompressor.Start();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // A file whose checksum matched but which is no zip archive, or which cannot be opened.
            Complete(RetCode.DecompressFailed);
        }
    }

    private void Unpacked(int code, string path)
    {
        switch (code)
        {
            case Decompressor.ErrNone:
                TryDelete(path);
                Complete(RetCode.UpdateFinish);
                break;
            case Decompressor.ErrFileNotFound:
                Complete(RetCode.File404);
                break;
            case Decompressor.ErrNoDiskSpace:
                Complete(RetCode.NoDiskSpace);
                break;
            default:
                Complete(RetCode.DecompressFailed);
                break;
        }
    }

    /// <summary>
    /// The device's version for the configuration: its resource-version file as this updater's folder has
    /// it, else as the data folders have it (persistent, then packaged), else 0.0.0. A file that cannot be
    /// read or parsed counts as 0.0.0 as well, so that an archive for every version can repair it. False for
    /// a configuration name that is not a plain file-name prefix.
    /// </summary>
    private bool TryReadLocalVersion(HotConfig config, out AppVersion version)
    {
        version = new AppVersion(NoVersion);
        var name = config.name ?? "";
        if (name.Contains('/') || name.Contains('\\')) return false;
        var relative = KResourceModule.BundlesPathRelative + name + AppConfig.ResConfig;
        byte[]? bytes = null;
        try
        {
            var saved = Path.Combine(SaveBasePath, relative);
            if (File.Exists(saved))
            {
                bytes = File.ReadAllBytes(saved);
            }
            else if (File.Exists(Path.Combine(KResourceModule.AppDataPath, relative)) || KResourceModule.IsPackagedFileExists(relative))
            {
                // A fresh loader: a cached one released a moment ago would still hold the file as it was before an update.
                var loader = AbstractResourceLoader.AutoNew<KBytesLoader>(relative, null, true, LoaderMode.Sync);
                bytes = loader?.Bytes;
                loader?.Release();
            }
            if (bytes is null) return true;
            version = new AppVersion(ResConfigFile.VersionOf(ResConfigFile.Read(bytes)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }
        return true;
    }

    private void ReportProgress() => OnUpdateProgress?.Invoke(_progress);

    private void Complete(RetCode code)
    {
        _running = false;
        _ret.Code = code;
        try
        {
            OnUpdateCompleted?.Invoke(_ret);
        }
        finally
        {
            _completed = true;
        }
    }

    private static bool IsMd5Text(string? md5) => md5 is { Length: 32 } && md5.All(char.IsAsciiHexDigit);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover archive is harmless: the next run checks it again before it is used.
        }
    }
}
