using System.Reflection;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The one place where errors change sides. A host exception inside a call from Lua becomes the error
/// marker and a message, which the Lua wrapper of the call raises as a Lua error (C# must not raise it
/// itself: lua_error would jump over managed frames). A Lua error caught by a protected call becomes a
/// <see cref="LuaScriptException"/> carrying the Lua traceback, and the host exception it began as.
/// </summary>
internal static unsafe class LuaErrors
{
    private static readonly void* s_marker = (void*)System.Runtime.InteropServices.NativeMemory.Alloc(1);

    public const string TracebackHeader = "stack traceback:";

    /// <summary>The light userdata that tells the wrapper "the second result is an error message".</summary>
    public static void PushMarker(IntPtr L) => lua_pushlightuserdata(L, s_marker);

    /// <summary>Pushes the marker and the message of <paramref name="e"/>; the callable returns these two values.</summary>
    public static int ToLua(LuaEnvironment env, IntPtr L, Callable? callable, Exception e)
    {
        var message = MessageOf(callable, e);
        env.NoteHostError(message, e);
        if (lua_checkstack(L, 2) == 0) lua_settop(L, 0);
        PushMarker(L);
        LuaMarshal.PushString(L, message);
        return 2;
    }

    public static string MessageOf(Callable? callable, Exception e)
    {
        while (e is TargetInvocationException or TypeInitializationException && e.InnerException is not null) e = e.InnerException!;
        switch (e)
        {
            case LuaScriptException lua:
                return lua.LuaMessage;
            case LuaArgumentException arg:
                var name = callable?.Name ?? "?";
                if (callable is { HasSelf: true } && arg.Index == 1) return $"bad self to '{name}' ({arg.Expected} expected, got {arg.Got})";
                var number = callable is { HasSelf: true } ? arg.Index - 1 : arg.Index;
                return $"bad argument #{number} to '{name}' ({arg.Expected} expected, got {arg.Got})";
            default:
                return e.Message;
        }
    }

    /// <summary>
    /// The exception for a failed protected call whose message handler left the error text (message,
    /// newline, traceback) at the top of the stack.
    /// </summary>
    public static LuaScriptException FromLua(LuaEnvironment env, IntPtr L, int status)
    {
        var text = lua_type(L, -1) == TString ? LuaMarshal.ToStringValue(L, -1)! : status == ErrMem ? "not enough memory" : "(error object is a " + LuaMarshal.Describe(L, -1) + " value)";
        string message = text;
        string? traceback = null;
        var at = text.IndexOf("\n" + TracebackHeader, StringComparison.Ordinal);
        if (at >= 0)
        {
            message = text[..at];
            traceback = text[(at + 1)..];
        }
        return new LuaScriptException(message, traceback, env.TakeHostError(message));
    }
}
