using System.Globalization;
using Engine.App;
using Engine.Logging;

namespace Quarrow;

/// <summary>
/// The files kept beside the logger: the desktop log of every engine message (desktop players, between
/// <see cref="Start"/> and <see cref="Destory"/>) and the comma-separated profiling tables in the
/// persistent data folder (from their first row to <see cref="CloseStream"/>).
/// </summary>
public static class LogFileManager
{
    private const string UiTableHeader = "UI名字,操作(函数),耗时(ms)";
    private const string LoadAbTableHeader = "AB资源,耗时";

    private static readonly CultureInfo Text = CultureInfo.InvariantCulture;

    // Engine messages arrive on any thread: the writer's creation and every line are serialised.
    private static readonly object s_desktopLock = new();
    private static readonly object s_tablesLock = new();
    private static readonly LogListener s_onLogCallback = OnLogCallback;

    // Lines logged by the engine while the desktop log is being opened (the report of a locked file)
    // re-enter on the same thread; they wait here instead of opening the file again without end.
    private static readonly List<string> s_linesWhileOpening = new();

    // Table files this run has made. A table reopened after CloseStream within the same second gets
    // the same time in its name and would otherwise truncate the one just closed.
    private static readonly HashSet<string> s_tablePaths = new(StringComparer.Ordinal);

    internal static LogFileRecorder? logWritter;
    internal static readonly Dictionary<string, LogFileRecorder> loggers = new();

    private static bool s_started;
    private static bool s_openingDesktopLog;

    /// <summary>Starts writing every engine message to the desktop log; a second start changes nothing.</summary>
    public static void Start()
    {
        lock (s_desktopLock)
        {
            if (s_started) return;
            s_started = true;
            EngineLog.MessageReceived += s_onLogCallback;
        }
    }

    /// <summary>Stops listening and closes the desktop log; the next <see cref="Start"/> opens a new one.</summary>
    public static void Destory()
    {
        lock (s_desktopLock)
        {
            if (s_started)
            {
                EngineLog.MessageReceived -= s_onLogCallback;
                s_started = false;
            }
            logWritter?.Close();
            logWritter = null;
        }
    }

    /// <summary>Path of a new desktop log, named after the current local time.</summary>
    public static string GetLogFilePath()
    {
        var name = "log_" + DateTime.Now.ToString("yyyy-MM-dd HH.mm.ss", Text) + ".log";
        var path = Application.Platform is RuntimePlatform.OSXEditor or RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor
            ? Path.Combine(Application.DataPath, "..", "logs", name)
            : Path.Combine(Application.PersistentDataPath, name);
        return Path.GetFullPath(path);
    }

    /// <summary>Writes one engine message to the desktop log, opening it on the first message after <see cref="Start"/>.</summary>
    public static void OnLogCallback(string condition, string stackTrace, LogType type)
    {
        var line = string.Format(Text, "{0}\n{1}", condition, stackTrace);
        lock (s_desktopLock)
        {
            // A message already on its way when Destory ran must not open a file nobody will close.
            if (!s_started) return;
            if (s_openingDesktopLog)
            {
                s_linesWhileOpening.Add(line);
                return;
            }
            if (logWritter is null)
            {
                OpenDesktopLog();
                logWritter!.WriteLine(line);
                foreach (var pending in s_linesWhileOpening) logWritter.WriteLine(pending);
                s_linesWhileOpening.Clear();
                return;
            }
            logWritter.WriteLine(line);
        }
    }

    /// <summary>Closes every open profiling table; the next row of a table starts a new file.</summary>
    public static void CloseStream()
    {
        lock (s_tablesLock)
        {
            foreach (var table in loggers.Values) table.Close();
            loggers.Clear();
        }
    }

    /// <summary>A row of the window timing table; <paramref name="time"/> is written as the caller measured it.</summary>
    public static void WriteUILog(string uiName, LogState state, float time) =>
        WriteRow("ui", UiTableHeader, string.Format(Text, "{0},{1},{2:0.###}", uiName, state, time));

    public static void WriteLoadAbLog(string abName, float time) =>
        WriteRow("loadab", LoadAbTableHeader, string.Format(Text, "{0},{1:0.###}", abName, time));

    /// <summary>Appends <paramref name="line"/> unchanged to the table of <paramref name="logType"/>, which has no header.</summary>
    public static void WriteProfileLog(string logType, string line) => WriteRow(logType, null, line);

    private static void OpenDesktopLog()
    {
        s_openingDesktopLog = true;
        try
        {
            var path = GetLogFilePath();
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            logWritter = new LogFileRecorder(path, FileMode.Append);
        }
        finally
        {
            s_openingDesktopLog = false;
            if (logWritter is null) s_linesWhileOpening.Clear();
        }
    }

    private static void WriteRow(string key, string? header, string row)
    {
        lock (s_tablesLock)
        {
            if (!loggers.TryGetValue(key, out var table))
            {
                table = new LogFileRecorder(NewTablePath(key), FileMode.Create);
                loggers[key] = table;
                if (header is not null) table.WriteLine(header);
            }
            table.WriteLine(row);
        }
    }

    private static string NewTablePath(string key)
    {
        var folder = Application.PersistentDataPath;
        Directory.CreateDirectory(folder);
        var name = "profiler_" + key + "_" + DateTime.Now.ToString("yyyy-M-d HH.mm.ss", Text);
        var path = Path.GetFullPath(Path.Combine(folder, name + ".csv"));
        for (var n = 1; !s_tablePaths.Add(path); n++)
            path = Path.GetFullPath(Path.Combine(folder, name + "_" + n.ToString(Text) + ".csv"));
        return path;
    }
}
