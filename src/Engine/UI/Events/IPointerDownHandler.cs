namespace Engine.UI;

/// <summary>Hears a button pressed over the object: the nearest handler up from the graphic under the pointer gets it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
