using Engine.Scene;

namespace Engine.UI;

/// <summary>Base of the UI's behaviours: they hear when their rectangle changes size and when their object changes parent.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>Called when the rectangle of this object changed size, pivot or anchors (its own or through its parent).</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Called after the object moved to another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }
}
