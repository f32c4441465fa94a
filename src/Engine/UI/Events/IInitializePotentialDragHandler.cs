namespace Engine.UI;

/// <summary>Hears a press on an object that may be dragged, before the drag threshold is passed (a chance to switch the threshold off).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
