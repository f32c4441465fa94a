namespace Engine.Logging;

/// <summary>Kind of an engine log message, from the most to the least severe.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
