/*
 * Moves values of T between the Lua stack and typed C# code. Read and Push compare T with five
 * primitive types and call the Lua helpers directly for those; any other T goes through s_read and
 * s_push, which static initialisers compile from the expressions TypeMarshal supplies. If
 * TypeMarshal throws for a T, the error surfaces as a TypeInitializationException when the fields
 * are first needed.
 */
using System.Linq.Expressions;
using System.Runtime.CompilerServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A reader and a pusher of <typeparamref name="T"/> for generic code (elements, params, typed calls
/// of Lua functions): integers, numbers and booleans directly (the JIT drops the other branches for
/// each value type), everything else through helpers compiled once per type.
/// </summary>
internal static class Converter<T>
{
    private static readonly Func<LuaEnvironment, IntPtr, int, T> s_read = BuildRead();

    private static readonly Action<LuaEnvironment, IntPtr, T> s_push = BuildPush();

    public static T Read(LuaEnvironment env, IntPtr L, int idx)
    {
        // Unsafe.As reinterprets the local without boxing, which is valid only because the test
        // has proved that T is that very type. An enum over int does not match and takes the
        // compiled path.
        if (typeof(T) == typeof(int)) { var v = LuaMarshal.ToInt32(L, idx); return Unsafe.As<int, T>(ref v); }
        if (typeof(T) == typeof(long)) { var v = LuaMarshal.ToInt64(L, idx); return Unsafe.As<long, T>(ref v); }
        if (typeof(T) == typeof(double)) { var v = LuaMarshal.ToDouble(L, idx); return Unsafe.As<double, T>(ref v); }
        if (typeof(T) == typeof(float)) { var v = LuaMarshal.ToSingle(L, idx); return Unsafe.As<float, T>(ref v); }
        if (typeof(T) == typeof(bool)) { var v = LuaMarshal.ToBoolean(L, idx); return Unsafe.As<bool, T>(ref v); }
        return s_read(env, L, idx);
    }

    public static void Push(LuaEnvironment env, IntPtr L, T value)
    {
        if (typeof(T) == typeof(int)) LuaApi.lua_pushinteger(L, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(long)) LuaApi.lua_pushinteger(L, Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(double)) LuaApi.lua_pushnumber(L, Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(float)) LuaApi.lua_pushnumber(L, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(bool)) LuaApi.lua_pushboolean(L, Unsafe.As<T, bool>(ref value) ? 1 : 0);
        else s_push(env, L, value);
    }

    /// <summary>
    /// The parameter objects given to TypeMarshal must be the same ones listed in the lambda, since
    /// expression trees bind parameters by identity, not by name.
    /// </summary>
    private static Func<LuaEnvironment, IntPtr, int, T> BuildRead()
    {
        var env = Expression.Parameter(typeof(LuaEnvironment), "env");
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var idx = Expression.Parameter(typeof(int), "idx");
        return Expression.Lambda<Func<LuaEnvironment, IntPtr, int, T>>(TypeMarshal.Read(typeof(T), env, L, idx), env, L, idx).Compile();
    }

    private static Action<LuaEnvironment, IntPtr, T> BuildPush()
    {
        var env = Expression.Parameter(typeof(LuaEnvironment), "env");
        var L = Expression.Parameter(typeof(IntPtr), "L");
        // Typed as T rather than object, so a struct reaches its pusher without boxing at this
        // call.
        var value = Expression.Parameter(typeof(T), "value");
        return Expression.Lambda<Action<LuaEnvironment, IntPtr, T>>(TypeMarshal.Push(typeof(T), env, L, value), env, L, value).Compile();
    }
}
