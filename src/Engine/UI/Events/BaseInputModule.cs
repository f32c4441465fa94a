using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Reads one kind of input for the event system on its object and sends the events. The event system runs
/// the first enabled module that is forced active or wants to be; modules share the enter and exit logic
/// here.
/// </summary>
public abstract class BaseInputModule : UIBehaviour
{
    [SerializeField] private bool _forceModuleActive;

    private EventSystem? _eventSystem;

    /// <summary>Run this module even when it sees no input of its kind.</summary>
    public bool ForceModuleActive
    {
        get => _forceModuleActive;
        set => _forceModuleActive = value;
    }

    protected EventSystem EventSystem =>
        _eventSystem is { IsDestroyed: false } ? _eventSystem : _eventSystem = GetComponent<EventSystem>()
            ?? throw new InvalidOperationException($"the input module on '{Name}' needs an event system on the same object");

    /// <summary>Reads input and sends this frame's events.</summary>
    public abstract void Process();

    /// <summary>Whether the module has input to process when it is not forced.</summary>
    public virtual bool ShouldActivateModule() => IsActive();

    public virtual void ActivateModule() { }

    public virtual void DeactivateModule() { }

    /// <summary>Called every frame before the module is chosen, on every enabled module.</summary>
    public virtual void UpdateModule() { }

    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    /// <summary>The topmost valid result, or an empty one.</summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> results)
    {
        foreach (var result in results)
            if (result.IsValid) return result;
        return default;
    }

    /// <summary>
    /// Moves the pointer's hover onto <paramref name="newEnterTarget"/>: objects it left (from the old target
    /// up to the first ancestor the two share) hear exit, objects it entered (from the new target up to that
    /// ancestor) hear enter. With no new target, every hovered object hears exit.
    /// </summary>
    protected void HandlePointerExitAndEnter(PointerEventData data, SceneObject? newEnterTarget)
    {
        if (newEnterTarget is { IsDestroyed: true }) newEnterTarget = null;
        if (newEnterTarget is null || data.PointerEnter is null || data.PointerEnter.IsDestroyed)
        {
            foreach (var hovered in data.Hovered.ToArray()) ExecuteEvents.Execute(hovered, data, ExecuteEvents.PointerExitHandler);
            data.Hovered.Clear();
            data.PointerEnter = null;
            if (newEnterTarget is null) return;
        }
        if (data.PointerEnter == newEnterTarget) return;

        var common = CommonRoot(data.PointerEnter, newEnterTarget);
        if (data.PointerEnter is { } old)
        {
            for (var t = old.Transform; t is not null && t.SceneObject != common; t = t.Parent)
            {
                ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExitHandler);
                data.Hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = newEnterTarget;
        for (var t = newEnterTarget.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnterHandler);
            data.Hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (a.Transform.IsChildOf(t)) return t.SceneObject;
        return null;
    }
}
