namespace Engine.UI;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event it listens to and what to call.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId;

    public UIEvent<BaseEventData> Callback { get; } = new();
}
