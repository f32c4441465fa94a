using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Every handler an environment's scripts added to a host event or callback slot (<c>:Add</c>,
/// <c>:Set</c>), so that disposing the environment takes them all back: host events are static or live
/// on long-lived objects, and a handler left behind by a restart of the scripts would sit in front of
/// the new scripts' handlers for the rest of the run. Targets and handlers are held weakly: a destroyed
/// component, or a handler the host itself dropped, leaves nothing to take back.
/// </summary>
internal sealed class SubscriptionLedger
{
    private readonly List<Entry> _entries = new();
    private int _purgeAt = 64;

    public int Count => _entries.Count;

    public void Added(object? target, MemberInfo member, Delegate handler)
    {
        _entries.Add(new Entry(target is null ? null : new WeakReference(target), member, new WeakReference(handler)));
        if (_entries.Count >= _purgeAt)
        {
            _entries.RemoveAll(e => !e.IsAlive);
            _purgeAt = Math.Max(64, _entries.Count * 2);
        }
    }

    public void Removed(object? target, MemberInfo member, Delegate handler)
    {
        var at = _entries.FindLastIndex(e => e.Member == member && e.Handler.Target == (object)handler && ReferenceEquals(e.Target?.Target, target));
        if (at >= 0) _entries.RemoveAt(at);
    }

    /// <summary>Removes every recorded handler from where it was added; a handler that fails to come off does not keep the others on.</summary>
    public void DetachAll()
    {
        foreach (var entry in _entries)
        {
            if (entry.Handler.Target is not Delegate handler) continue;
            var target = entry.Target?.Target;
            if (entry.Target is not null && target is null) continue;
            try
            {
                switch (entry.Member)
                {
                    case EventInfo e: e.RemoveEventHandler(target, handler); break;
                    default: new ScriptCallbackSlot(target, entry.Member).Remove(handler); break;
                }
            }
            catch (Exception error)
            {
                Engine.Logging.EngineLog.LogWarning($"could not remove a script handler from {entry.Member.DeclaringType?.Name}.{entry.Member.Name}: {error.Message}");
            }
        }
        _entries.Clear();
    }

    private sealed record Entry(WeakReference? Target, MemberInfo Member, WeakReference Handler)
    {
        public bool IsAlive => Handler.IsAlive && (Target is null || Target.IsAlive);
    }
}
