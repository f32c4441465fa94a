using Engine.UI;

/// <summary>
/// Receives the engine's pointer events (click, down, up, enter, exit, begin drag, drag, end drag) and
/// forwards each to its proxy. It is no drop receiver of the engine's: only scripts call <see cref="OnDrop"/>.
/// </summary>
public class PointerEventNotifier : EventNotifier, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnPointerClick(PointerEventData eventData) => Proxy?.OnPointerClick(eventData);
    public void OnPointerDown(PointerEventData eventData) => Proxy?.OnPointerDown(eventData);
    public void OnPointerUp(PointerEventData eventData) => Proxy?.OnPointerUp(eventData);
    public void OnPointerEnter(PointerEventData eventData) => Proxy?.OnPointerEnter(eventData);
    public void OnPointerExit(PointerEventData eventData) => Proxy?.OnPointerExit(eventData);
    public void OnDrag(PointerEventData eventData) => Proxy?.OnDrag(eventData);
    public void OnBeginDrag(PointerEventData eventData) => Proxy?.OnBeginDrag(eventData);
    public void OnEndDrag(PointerEventData eventData) => Proxy?.OnEndDrag(eventData);
    public void OnDrop(PointerEventData eventData) => Proxy?.OnDrop(eventData);
}
