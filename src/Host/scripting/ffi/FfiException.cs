namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>A script's misuse of "ffi" (a bad declaration, conversion or access); it reaches the script as a Lua error with this message.</summary>
internal sealed class FfiException(string message) : Exception(message);
