/*
 * Compiles one factory for each delegate type, which Create then runs to tie a LuaCallback to a
 * new delegate. A call of such a delegate goes through Begin, the pushing of the arguments, Call,
 * the reading of the result and End, in that order. Begin also sets the stack top that Call and
 * End receive.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Makes delegates of any delegate type that call a Lua function: per delegate type, one compiled
/// factory whose delegates push their arguments with typed helpers, call the function protected, and
/// read its first result as the return value. Once the function's environment is disposed, the
/// delegates skip the call and return the default value.
/// </summary>
internal static class DelegateBuilder
{
    private static readonly Dictionary<Type, Func<LuaCallback, Delegate>> s_factories = new();

    public static Delegate Create(Type delegateType, LuaCallback callback)
    {
        Func<LuaCallback, Delegate>? factory;
        // Compiling under the lock keeps two threads from building the same factory. If Compile
        // throws, nothing is stored, and the next request tries again.
        lock (s_factories)
        {
            if (!s_factories.TryGetValue(delegateType, out factory))
                s_factories[delegateType] = factory = Compile(delegateType);
        }
        return factory(callback);
    }

    private static Func<LuaCallback, Delegate> Compile(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new ArgumentException(delegateType + " is not a delegate type");
        var parameters = invoke.GetParameters();
        // Checked before any expression is built. A delegate with an out parameter is refused,
        // because its argument is passed by reference.
        if (parameters.Any(p => p.ParameterType.IsByRef || !TypeMarshal.IsSupported(p.ParameterType)) ||
            (invoke.ReturnType != typeof(void) && !TypeMarshal.IsSupported(invoke.ReturnType)))
            throw new NotSupportedException($"a Lua function cannot become a {ClrType.NameOf(delegateType)}: its parameters cannot cross");

        var callback = Expression.Parameter(typeof(LuaCallback), "callback");
        var args = parameters.Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var env = Expression.Variable(typeof(LuaEnvironment), "env");
        var L = Expression.Variable(typeof(IntPtr), "L");
        var top = Expression.Variable(typeof(int), "top");
        var results = invoke.ReturnType == typeof(void) ? 0 : 1;

        var body = new List<Expression>
        {
            Expression.Assign(env, Expression.Property(callback, nameof(LuaReference.Environment))),
            Expression.Assign(L, Expression.Call(callback, typeof(LuaCallback).GetMethod(nameof(LuaCallback.Begin))!, top)),
        };
        var attempt = new List<Expression>();
        foreach (var a in args) attempt.Add(TypeMarshal.Push(a.Type, env, L, a));
        // Arguments must already lie on the stack in order, and the result is read from index -1,
        // the top, right after this call.
        attempt.Add(Expression.Call(callback, typeof(LuaCallback).GetMethod(nameof(LuaCallback.Call))!, L, Expression.Constant(args.Length), Expression.Constant(results), top));
        if (results == 1) attempt.Add(TypeMarshal.Read(invoke.ReturnType, env, L, Expression.Constant(-1)));
        // In a finally block, so End also runs when a push, the call or the read throws; the
        // result has been read by then.
        var end = Expression.Call(typeof(LuaCallback).GetMethod(nameof(LuaCallback.End), BindingFlags.Public | BindingFlags.Static)!, L, top);
        var call = Expression.TryFinally(Expression.Block(invoke.ReturnType, attempt), end);
        var skipped = invoke.ReturnType == typeof(void) ? (Expression)Expression.Empty() : Expression.Default(invoke.ReturnType);
        // A zero state from Begin skips the whole attempt, including End.
        body.Add(Expression.Condition(Expression.Equal(L, Expression.Constant(IntPtr.Zero)), skipped, call, invoke.ReturnType));

        // The inner lambda captures callback from the outer one, so each delegate keeps its own
        // LuaCallback alive.
        var inner = Expression.Lambda(delegateType, Expression.Block(invoke.ReturnType, [env, L, top], body), args);
        return Expression.Lambda<Func<LuaCallback, Delegate>>(inner, callback).Compile();
    }
}
