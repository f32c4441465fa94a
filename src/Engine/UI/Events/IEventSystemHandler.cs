namespace Engine.UI;

/// <summary>Marks the interfaces through which the event system delivers events to components.</summary>
public interface IEventSystemHandler
{
}
