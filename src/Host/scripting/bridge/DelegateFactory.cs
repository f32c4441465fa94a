using System.Runtime.CompilerServices;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Turns Lua functions into delegates, one per function and delegate type: as long as the host holds
/// the delegate (an event's invocation list, a callback field), the same Lua function gives the same
/// delegate back, so <c>:Remove(fn)</c> finds what <c>:Add(fn)</c> added. The delegate holds the
/// function alive; once the host drops the delegate, both can be collected. A delegate made from a
/// Lua function goes back to Lua as that function.
/// </summary>
internal sealed class DelegateFactory
{
    private readonly LuaEnvironment _env;
    private readonly Dictionary<(IntPtr, Type), WeakReference<Delegate>> _byFunction = new();
    private readonly ConditionalWeakTable<Delegate, LuaCallback> _origins = new();
    private int _sweepAt = 256;

    public DelegateFactory(LuaEnvironment env) => _env = env;

    public int Count => _byFunction.Count;

    public unsafe Delegate FromFunction(IntPtr L, int idx, Type delegateType)
    {
        // A live delegate keeps its function alive through the registry, so while the entry's delegate
        // lives, the pointer still names the same function.
        var key = (lua_topointer(L, idx), delegateType);
        if (_byFunction.TryGetValue(key, out var weak) && weak.TryGetTarget(out var known)) return known;

        if (delegateType == typeof(Delegate) || delegateType == typeof(MulticastDelegate))
            throw new InvalidOperationException("a Lua function needs a concrete delegate type here; make one with the utility module's delegate()");
        var callback = new LuaCallback(_env, _env.Ref(L, idx));
        var created = DelegateBuilder.Create(delegateType, callback);
        _origins.AddOrUpdate(created, callback);
        _byFunction[key] = new WeakReference<Delegate>(created);
        if (_byFunction.Count >= _sweepAt) Sweep();
        return created;
    }

    /// <summary>Whether <paramref name="d"/> was made here from a Lua function.</summary>
    public bool Made(Delegate d) => _origins.TryGetValue(d, out _);

    public bool TryPushOriginal(IntPtr L, Delegate d)
    {
        if (!_origins.TryGetValue(d, out var callback) || callback.IsDisposed) return false;
        callback.Push(L);
        return true;
    }

    private void Sweep()
    {
        foreach (var (key, weak) in _byFunction.ToArray())
            if (!weak.TryGetTarget(out _)) _byFunction.Remove(key);
        _sweepAt = Math.Max(256, _byFunction.Count * 2);
    }
}
