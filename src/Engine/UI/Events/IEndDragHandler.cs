namespace Engine.UI;

/// <summary>Hears the release that ends a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
