using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of the UI's behaviours: they hear when their rectangle changes size, when their object changes
/// parent, when the children of their object change, and when a canvas group above them changes.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>What a canvas looks for when it gathers its graphics; known once, so the walk makes no type tests.</summary>
    internal readonly CanvasRole Role;

    protected UIBehaviour()
    {
        Role = this switch
        {
            Graphic => CanvasRole.Graphic,
            CanvasGroup => CanvasRole.Group,
            RectMask2D => CanvasRole.Mask,
            _ => CanvasRole.None,
        };
    }

    /// <summary>The rectangle of the behaviour's object (which gets one if it had a plain transform).</summary>
    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>True while the behaviour is enabled on an object active in the hierarchy.</summary>
    public bool IsActive() => IsActiveAndEnabled && !IsDestroyed;

    /// <summary>Called when the rectangle of this object changed size, pivot or anchors (its own or through its parent).</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Called after the object moved to another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    /// <summary>Called when a child of this object was added, removed, reordered, activated, deactivated or destroyed.</summary>
    protected internal virtual void OnTransformChildrenChanged() { }

    /// <summary>Called when a canvas group on this object or above it changed what it allows.</summary>
    protected internal virtual void OnCanvasGroupChanged() { }
}
