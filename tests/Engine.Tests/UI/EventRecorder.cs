/*
 * Records pointer events for tests: each handler passes a short event name to one helper, which
 * adds a line to the journal and keeps the event data. Several recorders can be given the same
 * list, so the order of its lines is the order of events across objects.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Handles every pointer event and writes "object.event" into a shared journal.</summary>
public sealed class EventRecorder : UIBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    /// <summary>
    /// While this is null no line is written, but Last is still updated.
    /// </summary>
    public List<string>? Journal;
    /// <summary>
    /// A reference, not a copy: its fields may show a later state than that at the moment of the
    /// event.
    /// </summary>
    public PointerEventData? Last;

    private void Note(string e, PointerEventData data)
    {
        Journal?.Add($"{Name}.{e}");
        Last = data;
    }

    public void OnPointerEnter(PointerEventData eventData) => Note("enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Note("exit", eventData);
    public void OnPointerDown(PointerEventData eventData) => Note("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Note("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Note("click", eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Note("init", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Note("begin", eventData);
    public void OnDrag(PointerEventData eventData) => Note("drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Note("end", eventData);
    public void OnDrop(PointerEventData eventData) => Note("drop", eventData);
    public void OnScroll(PointerEventData eventData) => Note("scroll", eventData);
}
