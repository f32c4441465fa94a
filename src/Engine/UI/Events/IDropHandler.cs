namespace Engine.UI;

/// <summary>Hears a drag end over the object: the nearest handler up from the graphic under the pointer gets it.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
