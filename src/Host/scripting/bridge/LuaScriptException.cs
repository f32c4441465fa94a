namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A Lua error that reached the host: its message as Lua gives it (with the script position) and the
/// Lua traceback of where it was raised. When the error began as a host exception raised in Lua, that
/// exception is the inner exception. Its <see cref="StackTrace"/> holds only frames of the host's own
/// code (which host code ran the script, or failed inside its call), since the Lua traceback in the
/// message is where a script error is; the bridge's and the runtime's frames would bury it in the log.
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

    public override string? StackTrace
    {
        get
        {
            var source = InnerException is { } inner && LuaErrors.Unwrap(inner) is not (LuaScriptException or LuaArgumentException)
                ? LuaErrors.Unwrap(inner)
                : this;
            var frames = ScriptTrace.HostFrames(source);
            return frames.Count == 0 ? null : string.Join(Environment.NewLine, frames.Select(f => "  " + f.TrimStart('\t')));
        }
    }

    /// <summary>"stack traceback:" and the Lua frames, or null when Lua gave none (errors while loading a chunk).</summary>
    public string? LuaTraceback { get; }
}
