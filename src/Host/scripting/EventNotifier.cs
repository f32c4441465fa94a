using Engine.Scene;

/// <summary>A component that hands the events it receives to a proxy.</summary>
public class EventNotifier : Behaviour
{
    public IScriptBehaviourProxy? Proxy;
}
