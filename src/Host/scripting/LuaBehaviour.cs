using Engine.Scene;
using Engine.UI;
using Quarrow;

/// <summary>
/// The component through which a script gives a scene object behaviour: the script subscribes to its
/// start, per-frame, destroy and pointer events. Pointer events come through a
/// <see cref="PointerEventNotifier"/> on the same object, wired when this component is created.
/// Each subscriber runs on its own: one that raises an error is logged and the others still run.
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

    public void OnPointerClick(PointerEventData eventData) => RaisePointer("OnPointerClick", eventData);
    public void OnPointerDown(PointerEventData eventData) => RaisePointer("OnPointerDown", eventData);
    public void OnPointerUp(PointerEventData eventData) => RaisePointer("OnPointerUp", eventData);
    public void OnPointerEnter(PointerEventData eventData) => RaisePointer("OnPointerEnter", eventData);
    public void OnPointerExit(PointerEventData eventData) => RaisePointer("OnPointerExit", eventData);
    public void OnBeginDrag(PointerEventData eventData) => RaisePointer("OnBeginDrag", eventData);
    public void OnDrag(PointerEventData eventData) => RaisePointer("OnDrag", eventData);
    public void OnDrop(PointerEventData eventData) => RaisePointer("OnDrop", eventData);
    public void OnEndDrag(PointerEventData eventData) => RaisePointer("OnEndDrag", eventData);

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<PointerEventNotifier>() is { } notifier) notifier.Proxy = this;
    }

    protected override void OnStart() => HostEvent.Raise(OnStartEvent, this, s_mono, "LuaBehaviour.OnStartEvent");

    protected override void OnUpdate() => HostEvent.Raise(OnUpdateEvent, this, s_mono, "LuaBehaviour.OnUpdateEvent");

    protected override void OnDestroy() => HostEvent.Raise(OnDestroyEvent, this, s_mono, "LuaBehaviour.OnDestroyEvent");

    private static readonly Action<OnMonoDelegate, LuaBehaviour> s_mono = static (handler, behaviour) => handler(behaviour);
    private static readonly Action<PointerDelegate, (string Name, PointerEventData Data)> s_pointer = static (handler, e) => handler(e.Name, e.Data);

    private void RaisePointer(string name, PointerEventData eventData) =>
        HostEvent.Raise(OnPointerEvent, (name, eventData), s_pointer, "LuaBehaviour.OnPointerEvent");
}
