namespace Engine.Scene;

/// <summary>
/// A piece of behaviour or data attached to a scene object. Plain components have no life calls;
/// <see cref="Behaviour"/> adds them.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _owner?.Name ?? base.Name;
        set
        {
            if (_owner is null) base.Name = value;
            else _owner.Name = value;
        }
    }

    internal bool IsAttached => _owner is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal void AttachTo(SceneObject owner) => _owner = owner;

    /// <summary>Marks the component dead when its scene object already ran the destroy calls for it.</summary>
    internal void MarkDestroyedByOwner() => MarkDestroyed();

    /// <summary>Called when the owner becomes active in the hierarchy (or the component is added to an active one).</summary>
    internal virtual void OnOwnerActivated() { }

    /// <summary>Called when the owner stops being active in the hierarchy.</summary>
    internal virtual void OnOwnerDeactivated() { }

    /// <summary>First half of destruction: disable calls, for every component of a dying hierarchy.</summary>
    internal virtual void BeginDestroy() { }

    /// <summary>Second half: destroy calls and detaching.</summary>
    internal virtual void EndDestroy() { }

    private protected override void OnDestroyCore()
    {
        if (_owner is null) return;
        if (this is Transform)
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object instead.");
        BeginDestroy();
        EndDestroy();
        _owner.RemoveComponent(this);
    }
}
