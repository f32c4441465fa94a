using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A delegate-typed field or property as scripts see it: callable like the delegate it holds, with
/// <c>:Add(fn)</c> and <c>:Remove(fn)</c> for multicast callbacks and <c>:Get()</c> for the delegate
/// itself (nil when none is set). Assigning the member (<c>obj.OnDone = fn</c>) replaces the delegate.
/// </summary>
public sealed class ScriptCallbackSlot : IScriptSubscribable
{
    private readonly object? _target;
    private readonly MemberInfo _member;

    public ScriptCallbackSlot(object? target, MemberInfo member)
    {
        _target = target;
        _member = member;
    }

    public string Name => _member.Name;

    object? IScriptSubscribable.Target => _target;

    MemberInfo IScriptSubscribable.Member => _member;

    public Type HandlerType => _member is FieldInfo f ? f.FieldType : ((PropertyInfo)_member).PropertyType;

    public Delegate? Get() => (Delegate?)(_member is FieldInfo f ? f.GetValue(_target) : ((PropertyInfo)_member).GetValue(_target));

    public void Set(Delegate? value)
    {
        if (_member is FieldInfo f) f.SetValue(_target, value);
        else ((PropertyInfo)_member).SetValue(_target, value);
    }

    public void Add(Delegate? handler)
    {
        if (handler is not null) Set(Delegate.Combine(Get(), handler));
    }

    public void Remove(Delegate? handler)
    {
        if (handler is not null) Set(Delegate.Remove(Get(), handler));
    }

    public override string ToString() => "callback " + _member.DeclaringType?.Name + "." + _member.Name;
}
