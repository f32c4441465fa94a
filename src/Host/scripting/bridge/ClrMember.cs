namespace Quarrow.Scripting.Bridge;

/// <summary>What a name means on a host type: a method group, a value with accessors, a nested type or a constant.</summary>
internal sealed class ClrMember
{
    public ClrMember(string name, Callable? method = null, Callable? getter = null, Callable? setter = null, Type? nested = null, object? constant = null, bool isConstant = false)
    {
        Name = name;
        Method = method;
        Getter = getter;
        Setter = setter;
        Nested = nested;
        Constant = constant;
        IsConstant = isConstant;
    }

    public string Name { get; }

    public Callable? Method { get; }

    public Callable? Getter { get; }

    public Callable? Setter { get; }

    public Type? Nested { get; }

    public object? Constant { get; }

    public bool IsConstant { get; }
}
