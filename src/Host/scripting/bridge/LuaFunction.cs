/*
 * Calls a Lua function from the host through a protected call and leaves the Lua stack as it was.
 * Each call records the stack top, pushes the message handler and then the function, pushes the
 * arguments in order, and runs ProtectedCall with the handler's position, top + 1. Results are
 * converted while they are still on the stack, and the finally block then drops everything above
 * the recorded top, also when a conversion or the call throws. The Invoke overloads share Begin
 * for the first steps.
 */
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A Lua function held by the host. <see cref="Call"/> takes and returns plain objects; the typed
/// <c>Invoke</c> overloads neither box nor allocate, for callbacks that run every frame.
/// Errors come back as <see cref="LuaScriptException"/> with the Lua traceback.
/// </summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaEnvironment environment, int reference) : base(environment, reference) { }

    public object?[] Call(params object?[]? args)
    {
        var env = Environment;
        var L = env.State;
        var top = lua_gettop(L);
        try
        {
            env.PushHandler(L);
            Push(L);
            var n = args?.Length ?? 0;
            // The arguments need n slots and one more is kept spare. An args of null counts as
            // zero arguments.
            if (lua_checkstack(L, n + 1) == 0) throw new InvalidOperationException("too many arguments for the Lua stack");
            for (var i = 0; i < n; i++) LuaMarshal.PushObject(env, L, args![i]);
            env.ProtectedCall(L, n, MultRet, top + 1);
            // The handler stays at top + 1 and the results replace the function and its arguments
            // from top + 2 on. With top = 5 and two results the new top is 8, so the length is 8 -
            // 5 - 1 = 2 and the slots read are 7 and 8.
            var results = new object?[lua_gettop(L) - top - 1];
            for (var i = 0; i < results.Length; i++) results[i] = LuaMarshal.ToAny(env, L, top + 2 + i);
            return results;
        }
        finally { lua_settop(L, top); }
    }

    public void Invoke()
    {
        var (L, top) = Begin();
        try { Environment.ProtectedCall(L, 0, 0, top + 1); }
        finally { lua_settop(L, top); }
    }

    public TResult? Invoke<TResult>()
    {
        var (L, top) = Begin();
        try
        {
            // Asking for exactly one result makes Lua drop extra ones and supply nil when there is
            // none, so index -1 is a result and not the handler.
            Environment.ProtectedCall(L, 0, 1, top + 1);
            return Converter<TResult>.Read(Environment, L, -1);
        }
        finally { lua_settop(L, top); }
    }

    public void Invoke<T1>(T1 a)
    {
        var (L, top) = Begin();
        try
        {
            Converter<T1>.Push(Environment, L, a);
            Environment.ProtectedCall(L, 1, 0, top + 1);
        }
        finally { lua_settop(L, top); }
    }

    public TResult? Invoke<T1, TResult>(T1 a)
    {
        var (L, top) = Begin();
        try
        {
            Converter<T1>.Push(Environment, L, a);
            Environment.ProtectedCall(L, 1, 1, top + 1);
            return Converter<TResult>.Read(Environment, L, -1);
        }
        finally { lua_settop(L, top); }
    }

    public void Invoke<T1, T2>(T1 a, T2 b)
    {
        var (L, top) = Begin();
        try
        {
            Converter<T1>.Push(Environment, L, a);
            Converter<T2>.Push(Environment, L, b);
            Environment.ProtectedCall(L, 2, 0, top + 1);
        }
        finally { lua_settop(L, top); }
    }

    public TResult? Invoke<T1, T2, TResult>(T1 a, T2 b)
    {
        var (L, top) = Begin();
        try
        {
            Converter<T1>.Push(Environment, L, a);
            Converter<T2>.Push(Environment, L, b);
            Environment.ProtectedCall(L, 2, 1, top + 1);
            return Converter<TResult>.Read(Environment, L, -1);
        }
        finally { lua_settop(L, top); }
    }


    public TResult? Invoke<T1, T2, T3, TResult>(T1 a, T2 b, T3 c)
    {
        var (L, top) = Begin();
        try
        {
            Converter<T1>.Push(Environment, L, a);
            Converter<T2>.Push(Environment, L, b);
            Converter<T3>.Push(Environment, L, c);
            Environment.ProtectedCall(L, 3, 1, top + 1);
            return Converter<TResult>.Read(Environment, L, -1);
        }
        finally { lua_settop(L, top); }
    }

    /// <summary>Pushes the message handler and the function; returns the state and the stack top to restore.</summary>
    private (IntPtr L, int Top) Begin()
    {
        var env = Environment;
        var L = env.State;
        // Taken before the pushes, so that callers find the handler at top + 1 and restoring to it
        // removes both values.
        var top = lua_gettop(L);
        env.PushHandler(L);
        Push(L);
        return (L, top);
    }
}
