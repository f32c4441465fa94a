using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A host event as scripts see it: <c>obj.SomeEvent:Add(fn)</c> and <c>:Remove(fn)</c>. The same Lua
/// function always becomes the same delegate, so a function added once is removed by passing it again.
/// </summary>
public sealed class ScriptEvent : IScriptSubscribable
{
    private readonly object? _target;
    private readonly EventInfo _event;

    public ScriptEvent(object? target, EventInfo e)
    {
        _target = target;
        _event = e;
    }

    public string Name => _event.Name;

    object? IScriptSubscribable.Target => _target;

    MemberInfo IScriptSubscribable.Member => _event;

    public Type HandlerType => _event.EventHandlerType!;

    public void Add(Delegate? handler)
    {
        if (handler is not null) _event.AddEventHandler(_target, handler);
    }

    public void Remove(Delegate? handler)
    {
        if (handler is not null) _event.RemoveEventHandler(_target, handler);
    }

    public override string ToString() => "event " + _event.DeclaringType?.Name + "." + _event.Name;
}
