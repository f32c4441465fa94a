namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A Lua error that reached the host: its message as Lua gives it (with the script position) and the
/// Lua traceback of where it was raised. When the error began as a host exception raised in Lua, that
/// exception is the inner exception.
/// </summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException(string luaMessage, string? luaTraceback, Exception? inner = null)
        : base(luaTraceback is null ? luaMessage : luaMessage + "\n" + luaTraceback, inner)
    {
        LuaMessage = luaMessage;
        LuaTraceback = luaTraceback;
    }

    /// <summary>The error message alone, as a script's pcall would see it.</summary>
    public string LuaMessage { get; }

    /// <summary>"stack traceback:" and the Lua frames, or null when Lua gave none (errors while loading a chunk).</summary>
    public string? LuaTraceback { get; }
}
