using Engine.Scene;
using Engine.UI;

/// <summary>
/// The component through which a script gives a scene object behaviour: the script subscribes to its
/// start, per-frame, destroy and pointer events. Pointer events come through a
/// <see cref="PointerEventNotifier"/> on the same object, wired when this component is created.
/// Errors raised by a subscriber are not caught here: the engine logs them and later frames go on.
/// </summary>
public class LuaBehaviour : Behaviour, IScriptBehaviourProxy
{
    public event OnMonoDelegate? OnStartEvent;
    public event OnMonoDelegate? OnUpdateEvent;
    public event OnMonoDelegate? OnDestroyEvent;
    public event PointerDelegate? OnPointerEvent;

    /// <summary>Delivers a click to every click receiver on <paramref name="target"/>; true when one handled it.</summary>
    public bool PassThroughPointerClick(SceneObject target, PointerEventData eventData) =>
        ExecuteEvents.Execute(target, eventData, ExecuteEvents.PointerClickHandler);

    public void OnPointerClick(PointerEventData eventData) => OnPointerEvent?.Invoke("OnPointerClick", eventData);
    public void OnPointerDown(PointerEventData eventData) => OnPointerEvent?.Invoke("OnPointerDown", eventData);
    public void OnPointerUp(PointerEventData eventData) => OnPointerEvent?.Invoke("OnPointerUp", eventData);
    public void OnPointerEnter(PointerEventData eventData) => OnPointerEvent?.Invoke("OnPointerEnter", eventData);
    public void OnPointerExit(PointerEventData eventData) => OnPointerEvent?.Invoke("OnPointerExit", eventData);
    public void OnBeginDrag(PointerEventData eventData) => OnPointerEvent?.Invoke("OnBeginDrag", eventData);
    public void OnDrag(PointerEventData eventData) => OnPointerEvent?.Invoke("OnDrag", eventData);
    public void OnDrop(PointerEventData eventData) => OnPointerEvent?.Invoke("OnDrop", eventData);
    public void OnEndDrag(PointerEventData eventData) => OnPointerEvent?.Invoke("OnEndDrag", eventData);

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<PointerEventNotifier>() is { } notifier) notifier.Proxy = this;
    }

    protected override void OnStart() => OnStartEvent?.Invoke(this);

    protected override void OnUpdate() => OnUpdateEvent?.Invoke(this);

    protected override void OnDestroy() => OnDestroyEvent?.Invoke(this);
}
