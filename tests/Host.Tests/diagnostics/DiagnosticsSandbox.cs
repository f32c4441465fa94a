using Engine.App;
using Engine.Logging;
using Quarrow;

namespace Host.Tests.Diagnostics;

/// <summary>
/// One test's world: its own application folders and platform, the static loggers set up afresh for
/// them, and a record of every engine log message.
/// </summary>
internal sealed class DiagnosticsSandbox : IDisposable
{
    private readonly RuntimePlatform _oldPlatform = Application.Platform;
    private readonly string _oldData = Application.DataPath;
    private readonly string _oldPersistent = Application.PersistentDataPath;
    private readonly string _oldTemp = Application.TemporaryCachePath;
    private readonly bool _oldConsole = EngineLog.ConsoleOutput;
    private readonly List<(string Condition, string Stack, LogType Type)> _messages = new();
    private readonly LogListener _record;

    public DiagnosticsSandbox()
    {
        Root = Directory.CreateTempSubdirectory("quarrow-diag-").FullName;
        DataPath = Directory.CreateDirectory(Path.Combine(Root, "app", "Data")).FullName;
        PersistentPath = Directory.CreateDirectory(Path.Combine(Root, "persistent")).FullName;
        Application.DataPath = DataPath;
        Application.PersistentDataPath = PersistentPath;
        Application.TemporaryCachePath = Path.Combine(Root, "cache");
        EngineLog.ConsoleOutput = false;
        UsePlatform(RuntimePlatform.LinuxPlayer);
        _record = (condition, stack, type) =>
        {
            lock (_messages) _messages.Add((condition, stack, type));
        };
        EngineLog.MessageReceived += _record;
    }

    public string Root { get; }

    public string DataPath { get; }

    public string PersistentPath { get; }

    public IReadOnlyList<(string Condition, string Stack, LogType Type)> Messages
    {
        get
        {
            lock (_messages) return _messages.ToArray();
        }
    }

    /// <summary>Runs as that platform, with the loggers set up as at first touch.</summary>
    public void UsePlatform(RuntimePlatform platform)
    {
        Application.Platform = platform;
        HostState.Reset();
    }

    /// <summary>The per-run text log as it stands, or "" before its first line.</summary>
    public string ReadLogFile() => File.Exists(Log.log_file_path) ? ReadShared(Log.log_file_path) : "";

    public string[] LogFileLines() => ReadLogFile().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Runs <paramref name="body"/> on that many threads at once, each with its index, and waits for all.</summary>
    public static void RunTogether(int threads, Action<int> body)
    {
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            body(t);
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
    }

    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= _record;
        Application.Platform = _oldPlatform;
        Application.DataPath = _oldData;
        Application.PersistentDataPath = _oldPersistent;
        Application.TemporaryCachePath = _oldTemp;
        HostState.Reset();
        EngineLog.ConsoleOutput = _oldConsole;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a failed test; the temp folder is the system's to clean.
        }
    }
}
