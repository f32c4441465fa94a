using System.Reflection;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The one place where errors change sides.
/// <para>
/// A host exception inside a call from Lua must become a Lua error, but C# may not call lua_error:
/// it would jump over the managed frame of the callback. So the callback returns normally after
/// marking its error message as a to-be-closed value; Lua closes it in its own native code after
/// the callback has returned, and the strings' <c>__close</c> metamethod is the base library's
/// <c>error</c>, which raises the message from there. The message carries the position of the
/// calling script line, as <c>error(message, 2)</c> would give it.
/// </para>
/// <para>
/// A Lua error caught by a protected call becomes a <see cref="LuaScriptException"/> carrying the Lua
/// traceback, and the host exception it began as.
/// </para>
/// </summary>
internal static unsafe class LuaErrors
{
    public const string TracebackHeader = "stack traceback:";

    /// <summary>Raises the message of <paramref name="e"/> in Lua once the callback returns; the callback returns what this returns.</summary>
    public static int ToLua(LuaEnvironment env, IntPtr L, Callable? callable, Exception e)
    {
        var message = MessageOf(callable, e, MemberWritten(L, callable));
        env.NoteHostError(message, e);
        // A Lua error coming back through the host already names its position.
        return Raise(env, L, message, withPosition: Unwrap(e) is not LuaScriptException);
    }

    public static int Raise(LuaEnvironment env, IntPtr L, string message, bool withPosition = true)
    {
        lua_checkstack(L, 4);
        if (withPosition) luaL_where(L, 1);
        else LuaMarshal.PushAscii(L, "");
        LuaMarshal.PushString(L, message);
        lua_concat(L, 2);
        env.EnsureStringsRaiseOnClose(L);
        lua_toclose(L, -1);
        return 0;
    }

    /// <summary>The exception a reflection or type-initialisation wrapper carries.</summary>
    internal static Exception Unwrap(Exception e)
    {
        while (e is TargetInvocationException or TypeInitializationException && e.InnerException is not null) e = e.InnerException!;
        return e;
    }

    /// <param name="written">the member being assigned, when the call is an assignment (a bad value is then named by it).</param>
    public static string MessageOf(Callable? callable, Exception e, string? written = null)
    {
        switch (Unwrap(e))
        {
            case LuaScriptException lua:
                return lua.LuaMessage;
            case LuaArgumentException arg:
                var name = callable?.Name ?? "?";
                // A negative index is a value read off the top of the stack: a Lua function's result or a table's element.
                if (arg.Index < 0) return $"bad value in a call to '{name}' ({arg.Expected} expected, got {arg.Got})";
                if (written is not null && arg.Index == 3) return $"bad value for '{written}' ({arg.Expected} expected, got {arg.Got})";
                if (callable is { HasSelf: true } && arg.Index == 1) return $"bad self to '{name}' ({arg.Expected} expected, got {arg.Got})";
                var number = arg.Index - (callable?.SkippedArguments ?? 0);
                return $"bad argument #{number} to '{name}' ({arg.Expected} expected, got {arg.Got})";
            case var other:
                return other.Message;
        }
    }

    // Assignments (stack: owner, key, value) name the member written: the setter itself, or the key
    // when the general look-up of a first assignment is running.
    private static string? MemberWritten(IntPtr L, Callable? callable)
    {
        if (callable is null) return null;
        if (callable.SetsValue) return callable.Name;
        if (callable != MemberLookup.InstanceSet && callable != MemberLookup.ClassSet) return null;
        return lua_type(L, 2) == TString ? LuaMarshal.ToStringValue(L, 2) : "[]";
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
            traceback = ScriptTrace.Clean(text[(at + 1)..]);
        }
        return new LuaScriptException(message, traceback, env.TakeHostError(message));
    }
}
