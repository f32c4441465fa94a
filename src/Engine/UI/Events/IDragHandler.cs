namespace Engine.UI;

/// <summary>Hears every pointer movement during a drag.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
