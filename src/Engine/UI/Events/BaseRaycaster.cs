using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Finds what lies under a pointer for the event system. Every enabled raycaster is asked in turn; the
/// event system orders all their results together.
/// </summary>
public abstract class BaseRaycaster : UIBehaviour
{
    private static readonly List<BaseRaycaster> s_enabled = new();

    /// <summary>The enabled raycasters, in the order they were enabled.</summary>
    public static IReadOnlyList<BaseRaycaster> All => s_enabled;

    /// <summary>The camera through which screen points are cast, or null for screen space itself.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Appends what lies under <paramref name="eventData"/>'s position.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    protected override void OnDestroy() => s_enabled.Remove(this);
}
