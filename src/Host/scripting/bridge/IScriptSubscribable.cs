using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>A host event or callback slot that scripts add handlers to and remove them from.</summary>
internal interface IScriptSubscribable
{
    object? Target { get; }

    MemberInfo Member { get; }

    Type HandlerType { get; }

    void Add(Delegate? handler);

    void Remove(Delegate? handler);
}
