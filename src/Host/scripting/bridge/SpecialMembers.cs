/*
 * Supplies hand-written Lua members for ScriptEvent, ScriptCallbackSlot and enumerations. Instance
 * answers a lookup by type and name, and Call gives the callable for a slot used as a function;
 * both return null for anything else. The subscription callables read their object from the stack,
 * so one static instance serves every event or slot. They change the host member first and then
 * update the environment's subscription ledger, which is what lets handlers be detached later.
 */
using System.Linq.Expressions;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Members whose Lua side differs from their C# signature: subscribing to events and callback slots
/// (the Lua function becomes a delegate of the member's own type), calling a callback slot, and the
/// number behind an enumeration value.
/// </summary>
internal static class SpecialMembers
{
    private static readonly Callable s_eventAdd = Subscription("Add", SubscriptionKind.Add);
    private static readonly Callable s_eventRemove = Subscription("Remove", SubscriptionKind.Remove);
    private static readonly Callable s_slotAdd = Subscription("Add", SubscriptionKind.Add);
    private static readonly Callable s_slotRemove = Subscription("Remove", SubscriptionKind.Remove);
    private static readonly Callable s_slotSet = Subscription("Set", SubscriptionKind.Set);
    private static readonly Callable s_slotCall = new BuiltinFunction("call", CallSlot, hasSelf: true);
    /// <summary>
    /// Shared by the whole process and guarded by its own lock, so each enumeration type gets one
    /// member.
    /// </summary>
    private static readonly Dictionary<Type, ClrMember> s_enumValues = new();

    public static ClrMember? Instance(Type type, string name)
    {
        if (type == typeof(ScriptEvent))
            return name switch
            {
                "Add" => new ClrMember(name, method: s_eventAdd),
                "Remove" => new ClrMember(name, method: s_eventRemove),
                _ => null,
            };
        if (type == typeof(ScriptCallbackSlot))
            return name switch
            {
                "Add" => new ClrMember(name, method: s_slotAdd),
                "Remove" => new ClrMember(name, method: s_slotRemove),
                "Set" => new ClrMember(name, method: s_slotSet),
                _ => null,
            };
        if (type.IsEnum && name == "value__")
        {
            lock (s_enumValues)
            {
                // The accessor receives a function instead of a finished invoker, so adding the
                // member compiles nothing here. When that function runs, a generated binding is
                // preferred and an expression is compiled only if there is none.
                if (!s_enumValues.TryGetValue(type, out var member))
                    s_enumValues[type] = member = new ClrMember(name, getter: new AccessorCallable(name, true, () => GeneratedBindings.EnumValue(type) ?? CompileEnumValue(type)));
                return member;
            }
        }
        return null;
    }

    public static Callable? Call(Type type) => type == typeof(ScriptCallbackSlot) ? s_slotCall : null;

    private enum SubscriptionKind { Add, Remove, Set }

    // The environment notes what its scripts subscribe, so that disposing it can take the handlers back.
    private static Callable Subscription(string name, SubscriptionKind kind) =>
        new BuiltinFunction(name, (env, L, top) =>
        {
            var self = LuaMarshal.ToSelf<IScriptSubscribable>(env, L);
            // The member's own delegate type decides the conversion, because combining or
            // subscribing needs a handler of that type. Nil is accepted for Set alone, where it
            // clears the slot.
            var handler = LuaMarshal.ToDelegate(env, L, 2, self.HandlerType);
            if (handler is null && kind != SubscriptionKind.Set) LuaMarshal.Throw(L, 2, "function");
            switch (kind)
            {
                case SubscriptionKind.Add: self.Add(handler); break;
                case SubscriptionKind.Remove: self.Remove(handler); break;
                default: ((ScriptCallbackSlot)self).Set(handler); break;
            }
            // Clearing a slot leaves no handler to record. Otherwise Remove drops the ledger
            // entry, while Add and Set record the handler only if the environment's delegate store
            // reports having made it, so a delegate from elsewhere is not taken back on disposal.
            if (handler is null) return 0;
            if (kind == SubscriptionKind.Remove) env.Subscriptions.Removed(self.Target, self.Member, handler);
            else if (env.Delegates.Made(handler)) env.Subscriptions.Added(self.Target, self.Member, handler);
            return 0;
        }, hasSelf: true);

    // Calling a slot calls the delegate it holds: the delegate replaces the slot as self of its own Invoke.
    private static int CallSlot(LuaEnvironment env, IntPtr L, int top)
    {
        var slot = LuaMarshal.ToSelf<ScriptCallbackSlot>(env, L);
        var current = slot.Get() ?? throw new InvalidOperationException("callback '" + slot.Name + "' is not set");
        // The metamethod is looked up on the delegate's runtime type, whose signature determines
        // how the arguments are read.
        var invoke = ClrType.Of(current.GetType()).Metamethods.First(m => m.Name == "__call").Call;
        LuaMarshal.PushRef(env, L, current);
        // Overwrites the slot at index 1 and then drops the extra copy: (slot, a, b) becomes
        // (slot, a, b, d), then (d, a, b, d), then (d, a, b). The arguments keep their indices and
        // the top is what it was, so the delegate's invoker sees an ordinary call.
        LuaApi.lua_copy(L, -1, 1);
        LuaApi.lua_settop(L, -2);
        return invoke.Invoke(env, L);
    }

    /// <summary>
    /// Builds an invoker that reads the enumeration at index 1, pushes it as a long and returns 1,
    /// the number of results. The conversion is unchecked, so a ulong-based value above
    /// long.MaxValue comes out negative. The top parameter is unused but belongs to the delegate's
    /// signature.
    /// </summary>
    private static LuaInvoker CompileEnumValue(Type type)
    {
        var env = Expression.Parameter(typeof(LuaEnvironment));
        var L = Expression.Parameter(typeof(IntPtr));
        var top = Expression.Parameter(typeof(int));
        var value = Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ToStruct))!.MakeGenericMethod(type), env, L, Expression.Constant(1));
        var push = Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.PushInteger))!, L, Expression.Convert(value, typeof(long)));
        return InvokerCompiler.Counted(Expression.Lambda<LuaInvoker>(Expression.Block(push, Expression.Constant(1)), env, L, top).Compile(), type);
    }
}
