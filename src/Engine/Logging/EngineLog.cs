using System.Diagnostics;

namespace Engine.Logging;

/// <summary>Receives every engine log message, on the thread that logged it.</summary>
public delegate void LogListener(string condition, string stackTrace, LogType type);

/// <summary>
/// The engine log: messages, warnings and errors go to the console and to every listener.
/// Listeners are called on the logging thread, so a listener that keeps state must lock it;
/// the listener list itself is copy-on-write and safe to change from any thread.
/// </summary>
public static class EngineLog
{
    private static readonly object s_consoleLock = new();
    private static LogListener? s_listeners;

    /// <summary>Whether messages are echoed to the process's standard output.</summary>
    public static bool ConsoleOutput { get; set; } = true;

    /// <summary>Lowest severity that carries a captured stack trace (warnings and above by default).</summary>
    public static LogType StackTraceFrom { get; set; } = LogType.Warning;

    /// <summary>Raised for every message from every thread.</summary>
    public static event LogListener? MessageReceived
    {
        add { lock (s_consoleLock) s_listeners += value; }
        remove { lock (s_consoleLock) s_listeners -= value; }
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", skipFrames: 2);

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", skipFrames: 2);

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", skipFrames: 2);

    /// <summary>
    /// An error with the stack trace given instead of the logging site's (empty for none): for errors
    /// that carry their own trace, such as a script error with its Lua traceback.
    /// </summary>
    public static void LogError(object? message, string stackTrace) => Dispatch(LogType.Error, message?.ToString() ?? "Null", stackTrace ?? "");

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Dispatch(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "");
    }

    private static void Write(LogType type, string message, int skipFrames)
    {
        var stack = CapturesStack(type) ? new StackTrace(skipFrames, fNeedFileInfo: true).ToString() : "";
        Dispatch(type, message, stack);
    }

    private static bool CapturesStack(LogType type) => type switch
    {
        LogType.Log => StackTraceFrom == LogType.Log,
        LogType.Warning => StackTraceFrom is LogType.Warning or LogType.Log,
        _ => true,
    };

    private static void Dispatch(LogType type, string condition, string stackTrace)
    {
        if (ConsoleOutput)
        {
            lock (s_consoleLock)
            {
                var writer = type == LogType.Log ? Console.Out : Console.Error;
                writer.WriteLine(condition);
                // The console shows a stack trace for faults only; an error message names its own place,
                // and listeners (the log files) still receive every stack trace.
                if (type is LogType.Exception or LogType.Assert && stackTrace.Length > 0)
                    writer.WriteLine(stackTrace);
            }
        }

        var listeners = Volatile.Read(ref s_listeners);
        if (listeners is null) return;
        foreach (LogListener listener in listeners.GetInvocationList())
        {
            try
            {
                listener(condition, stackTrace, type);
            }
            catch (Exception e)
            {
                // A failing listener must neither silence the others nor recurse into the log.
                if (ConsoleOutput)
                    lock (s_consoleLock) Console.Error.WriteLine($"log listener failed: {e}");
            }
        }
    }
}
