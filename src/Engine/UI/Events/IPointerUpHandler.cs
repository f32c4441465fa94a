namespace Engine.UI;

/// <summary>Hears the release of a button that was pressed on this object (wherever the pointer is then).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
