using Engine.Scene;

namespace Engine.UI;

/// <summary>What every event carries: the event system it came from, and whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem)
    {
        EventSystem = eventSystem;
    }

    public EventSystem? EventSystem { get; }

    /// <summary>The input module that produced the event.</summary>
    public BaseInputModule? CurrentInputModule => EventSystem?.CurrentInputModule;

    /// <summary>True once a handler called <see cref="Use"/>: later handlers and fallbacks (submit after a key an input field took) stand down.</summary>
    public bool Used { get; private set; }

    /// <summary>The event system's selected object.</summary>
    public SceneObject? SelectedObject
    {
        get => EventSystem?.CurrentSelectedObject;
        set => EventSystem?.SetSelectedObject(value, this);
    }

    public void Use() => Used = true;

    public virtual void Reset() => Used = false;
}
