/*
 * Lets EventNotifier's Proxy field hold a pointer-event receiver without naming its class;
 * LuaBehaviour implements it by raising one script event for all nine calls.
 */
using Engine.UI;

/// <summary>A receiver of the pointer events a <see cref="PointerEventNotifier"/> forwards.</summary>
public interface IScriptBehaviourProxy
{
    /// <summary>
    /// LuaBehaviour gives scripts each method's name as a string literal, so a rename here does not
    /// reach them.
    /// </summary>
    void OnPointerClick(PointerEventData eventData);
    void OnPointerDown(PointerEventData eventData);
    void OnPointerUp(PointerEventData eventData);
    void OnPointerEnter(PointerEventData eventData);
    void OnPointerExit(PointerEventData eventData);
    void OnBeginDrag(PointerEventData eventData);
    void OnDrag(PointerEventData eventData);
    void OnDrop(PointerEventData eventData);
    void OnEndDrag(PointerEventData eventData);
}
