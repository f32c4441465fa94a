namespace Quarrow.Scripting.Lpeg;

/// <summary>An error of the pattern library, raised in Lua with its message.</summary>
internal sealed class LpegException(string message) : Exception(message);
