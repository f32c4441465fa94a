namespace Engine.Animation;

/// <summary>
/// Hands every animation event that reaches its object to <see cref="Received"/>, for receivers that are
/// not C# methods (a script subscribes a function: <c>relay.Received:Add(function(e) ... end)</c>).
/// </summary>
public sealed class AnimationEventRelay : Scene.Behaviour
{
    public event Action<AnimationEvent>? Received;

    internal bool Relay(AnimationEvent e)
    {
        if (Received is not { } received) return false;
        received(e);
        return true;
    }
}
