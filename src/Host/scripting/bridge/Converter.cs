using System.Linq.Expressions;

namespace Quarrow.Scripting.Bridge;

/// <summary>A reader and a pusher of <typeparamref name="T"/>, compiled once, for generic code (elements, params, callbacks).</summary>
internal static class Converter<T>
{
    public static readonly Func<LuaEnvironment, IntPtr, int, T> Read = BuildRead();

    public static readonly Action<LuaEnvironment, IntPtr, T> Push = BuildPush();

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
        var value = Expression.Parameter(typeof(T), "value");
        return Expression.Lambda<Action<LuaEnvironment, IntPtr, T>>(TypeMarshal.Push(typeof(T), env, L, value), env, L, value).Compile();
    }
}
