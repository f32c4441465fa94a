using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.App;
using Engine.Logging;

namespace Quarrow;

/// <summary>
/// The host's logger. Each line carries its level, the local time, the fixed-step counter and the heap
/// in use, and goes to the engine log; chosen messages (and, when <see cref="IsLogFile"/> is on, every
/// engine message) are also appended to a per-run text log. Callable from any thread.
/// Depends on the engine log, the application's folders and its platform.
/// </summary>
/// <remarks>
/// All text is formatted with the invariant culture: under a culture such as fi-FI "HH:mm:ss" would
/// otherwise come out as "12.30.05", and numbers would take a decimal comma.
/// </remarks>
public static class Log
{
    private const string LineFormat = "[{0}] {1}(frame:{2},mem:{3:0.##}MB){4}";
    private const string PositionFormat = "{0}\n\n{1}:{2}\t{3}";

    private static readonly CultureInfo Text = CultureInfo.InvariantCulture;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Guards the listener list and the switches that change it; held while listeners run.
    private static readonly object s_listenerLock = new();

    // Each line opens the file anew; without one writer at a time, two threads that open together both
    // write at the same end offset and one of the lines is lost.
    private static readonly object s_fileLock = new();

    private static readonly Action<string, string, LogLevel> s_fileCallback = LogFileCallbackHandler;

    /// <summary>Lowest level that is logged.</summary>
    public static LogLevel LogLevel = LogLevel.Info;

    /// <summary>Fixed-step counter, advanced by the application engine and shown as "frame".</summary>
    public static long TotalFrame;

    /// <summary>The thread that first touched the logger; only there is the heap figure measured.</summary>
    public static int MainThreadId;

    internal static string log_file_path = "";

    private static bool s_isEditor;
    private static bool _isLogFile;
    private static bool _hasRegisterLogCallback;
    private static Action<string, string, LogLevel>? LogCallbackEvent;

    static Log() => SetUp();

    /// <summary>Raised with the undecorated message of every error logged through this class.</summary>
    public static event Action<string>? LogErrorEvent;

    /// <summary>Whether every engine log message is also appended to the per-run text log.</summary>
    public static bool IsLogFile
    {
        get => _isLogFile;
        set
        {
            lock (s_listenerLock)
            {
                // Switching on twice must not write each message twice.
                if (_isLogFile == value) return;
                _isLogFile = value;
                if (value) AddLogCallback(s_fileCallback);
                else RemoveLogCallback(s_fileCallback);
            }
        }
    }

    public static void Trace(string log, params object?[]? args) => DoLog(log, args, LogLevel.Trace);

    public static void Info(string log, params object?[]? args) => DoLog(log, args, LogLevel.Info);

    public static void Warning(string err, params object?[]? args) => DoLog(err, args, LogLevel.Warning);

    public static void LogWarning(string err, params object?[]? args) => DoLog(err, args, LogLevel.Warning);

    // The methods that count stack frames are kept out of inlining and tail calls: either would remove a
    // frame and move the reported source position one caller up.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    public static void Error(string err, params object?[]? args) => LogErrorWithStack(string.Format(Text, err, args ?? []), 2);

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    public static void LogError(string err, params object?[]? args) => LogErrorWithStack(string.Format(Text, err, args ?? []), 2);

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    public static void LogException(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var text = new StringBuilder("Exception: ").Append(e.Message);
        if (e.InnerException is not null) text.Append(" InnerException: ").Append(e.InnerException.Message);
        text.Append(" , ").Append(e.StackTrace);
        LogErrorWithStack(text.ToString(), 2);
    }

    /// <summary>Logs each item's text followed by ", " as one Info line.</summary>
    public static void Logs(params object?[]? logs)
    {
        var text = new StringBuilder();
        foreach (var item in logs ?? [])
            text.Append(item).Append(", ");
        DoLog(text.ToString(), null, LogLevel.Info);
    }

    /// <summary>
    /// Logs an error with the source position of the frame <paramref name="stack"/> levels above this
    /// method (0 is this method, 1 its caller, 2 the caller's caller).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    public static void LogErrorWithStack(string err, int stack = 2)
    {
        var frame = GetTopStack(stack);
        var text = string.Format(Text, PositionFormat, err, frame.GetFileName(), frame.GetFileLineNumber(), frame.GetMethod());
        // The console gets the error once: when the engine echoes its log there, the DoLog below already
        // writes this text to it, and a second copy would only make one event look like two.
        if (!EngineLog.ConsoleOutput) Console.WriteLine(text);
        DoLog(text, null, LogLevel.Error);
        LogErrorEvent?.Invoke(err);
    }

    /// <summary>The frame <paramref name="stack"/> levels above the caller of this method (0 is the caller), clamped to the outermost frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    public static StackFrame GetTopStack(int stack)
    {
        var trace = new StackTrace(1, fNeedFileInfo: true);
        var last = Math.Max(0, trace.FrameCount - 1);
        return trace.GetFrame(Math.Clamp(stack, 0, last)) ?? new StackFrame();
    }

    /// <summary>The core of every level: filters, formats when arguments are given, decorates and sends to the engine log.</summary>
    public static void DoLog(string szMsg, object?[]? args, LogLevel emLevel)
    {
        if (LogLevel > emLevel) return;
        if (args is { Length: > 0 }) szMsg = string.Format(Text, szMsg, args);

        var line = FormatLine(emLevel, szMsg);
        switch (emLevel)
        {
            case LogLevel.Trace:
            case LogLevel.Warning:
                EngineLog.LogWarning(line);
                break;
            case LogLevel.Error:
                EngineLog.LogError(line);
                break;
            default:
                EngineLog.Log(line);
                break;
        }
    }

    /// <summary>
    /// An error line without the logging site's stack trace, for errors that carry their own trace
    /// (a script error's Lua traceback): the host frames of the logger would only hide it.
    /// </summary>
    public static void ErrorWithOwnTrace(string message)
    {
        if (LogLevel <= LogLevel.Error) EngineLog.LogError(FormatLine(LogLevel.Error, message), stackTrace: "");
        LogErrorEvent?.Invoke(message);
    }

    private static string FormatLine(LogLevel level, string message) =>
        string.Format(Text, LineFormat, level, DateTime.Now.ToString("HH:mm:ss.fff", Text), TotalFrame, GetUsedHeapMemory(), message);

    /// <summary>Appends one "[FILE] " line with the time to the per-run text log; in the editor the message is also logged at Info.</summary>
    public static void LogToFile(string msg, params object?[]? args)
    {
        if (args is { Length: > 0 }) msg = string.Format(Text, msg, args);
        if (s_isEditor) DoLog(msg, null, LogLevel.Info);
        AppendToLogFile(msg);
    }

    /// <summary>Logs from any thread: in the editor through the engine log, elsewhere to standard output.</summary>
    public static void LogConsole_MultiThread(string log, params object?[]? args)
    {
        if (s_isEditor)
        {
            DoLog(log, args, LogLevel.Info);
            return;
        }
        Console.WriteLine(args is { Length: > 0 } ? string.Format(Text, log, args) : log);
    }

    /// <summary>Heap in use in megabytes, measured on the main thread only (0 elsewhere).</summary>
    public static float GetUsedHeapMemory() =>
        Environment.CurrentManagedThreadId == MainThreadId ? GC.GetTotalMemory(false) * (1f / 1024f) * (1f / 1024f) : 0f;

    /// <summary>A path for a new per-run text log, named after the current local time.</summary>
    public static string GetLogPath()
    {
        var folder = s_isEditor
            ? Path.Combine(Application.DataPath, "..", "logs")
            : Path.Combine(Application.TemporaryCachePath, "logs");
        var now = DateTime.Now;
        var name = string.Format(Text, "game_{0}_{1}_{2}_{3}_{4}_{5}.log", now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second);
        return Path.GetFullPath(Path.Combine(folder, name));
    }

    public static bool HasLogFile() => File.Exists(GetLogPath());

    /// <summary>Fixes the per-run text log's path, once, and makes its folder.</summary>
    public static void InitLog2File()
    {
        if (!string.IsNullOrEmpty(log_file_path)) return;
        log_file_path = GetLogPath();
        var folder = Path.GetDirectoryName(log_file_path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    /// <summary>Adds a listener of engine log messages; the first call starts listening to the engine log.</summary>
    public static void AddLogCallback(Action<string, string, LogLevel> callback)
    {
        lock (s_listenerLock)
        {
            ListenToEngineLog();
            LogCallbackEvent += callback;
        }
    }

    public static void RemoveLogCallback(Action<string, string, LogLevel> callback)
    {
        lock (s_listenerLock)
        {
            ListenToEngineLog();
            LogCallbackEvent -= callback;
        }
    }

    /// <summary>
    /// Test hook: forgets listeners, switches and the per-run log path, then sets up again as at first
    /// touch, for the current thread, platform and folders. Not for the running game.
    /// </summary>
    internal static void ResetStatics()
    {
        lock (s_listenerLock)
        {
            LogCallbackEvent = null;
            _isLogFile = false;
        }
        LogErrorEvent = null;
        LogLevel = LogLevel.Info;
        TotalFrame = 0;
        log_file_path = "";
        SetUp();
    }

    private static void SetUp()
    {
        try
        {
            MainThreadId = Environment.CurrentManagedThreadId;
            s_isEditor = Application.IsEditor;
            InitLog2File();
        }
        catch (Exception e)
        {
            // A logger that cannot find its folder must still log to the console and the engine log.
            LogConsole_MultiThread("Log Static Constructor Failed!");
            LogConsole_MultiThread(e.Message + " , " + e.StackTrace);
        }
    }

    private static void ListenToEngineLog()
    {
        if (_hasRegisterLogCallback) return;
        // The engine's listener list is static and outlives every engine runtime, so one subscription
        // serves the whole process.
        EngineLog.MessageReceived += OnEngineMessage;
        _hasRegisterLogCallback = true;
    }

    private static void OnEngineMessage(string condition, string stackTrace, LogType type)
    {
        var level = type switch
        {
            LogType.Error => LogLevel.Error,
            LogType.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        lock (s_listenerLock)
        {
            var listeners = LogCallbackEvent;
            if (listeners is null) return;
            foreach (var listener in listeners.GetInvocationList())
            {
                try
                {
                    ((Action<string, string, LogLevel>)listener)(condition, stackTrace, level);
                }
                catch (Exception e)
                {
                    // One failing listener must not silence the rest; reporting through the engine log
                    // would come straight back here.
                    Console.Error.WriteLine("log listener failed: " + e);
                }
            }
        }
    }

    private static void LogFileCallbackHandler(string condition, string stacktrace, LogLevel type)
    {
        // An error's engine stack trace only names the logging call; warnings and the rest keep theirs.
        // The file is written without LogToFile's editor echo: the echo is an engine message itself and
        // would come back here without end.
        try
        {
            AppendToLogFile(type < LogLevel.Error ? condition + stacktrace + "\n\n" : condition + "\n\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppendToLogFile("LogFileError: " + condition + ", " + e.Message);
        }
    }

    private static void AppendToLogFile(string msg)
    {
        var line = "[FILE] " + DateTime.Now.ToString("HH:mm:ss.ffff", Text) + msg;
        lock (s_fileLock)
        {
            // Opened per line with shared access, so that other processes may read and write it meanwhile
            // and nothing is lost when this one dies.
            using var stream = new FileStream(log_file_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            using var writer = new StreamWriter(stream, Utf8);
            writer.WriteLine(line);
            writer.Flush();
        }
    }
}
