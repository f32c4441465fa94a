namespace Quarrow;

/// <summary>Severity of a log message; <see cref="Log.LogLevel"/> drops everything below its value.</summary>
public enum LogLevel
{
    All = 0,
    Trace = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
}
