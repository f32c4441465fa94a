using System.Buffers;

namespace Engine.Scene;

/// <summary>
/// An object in a scene: a name, an active flag, a layer, a transform and components. A new scene
/// object is a root of the active scene. Activity is inherited: an object is active in the hierarchy
/// only when it and every parent above it are active.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _destroying;
    private int _layer;

    public SceneObject(string name = "SceneObject") : this(name, SceneManager.ActiveScene, addToScene: true)
    {
    }

    public SceneObject(string name, params Type[] components) : this(name)
    {
        foreach (var type in components) AddComponent(type);
    }

    private SceneObject(string name, GameScene scene, bool addToScene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.AttachTo(this);
        _components.Add(Transform);
        if (addToScene) scene.AddRoot(this);
    }

    /// <summary>Makes a scene object that is in no scene's root list yet; the cloner places it itself.</summary>
    internal static SceneObject CreateDetached(string name, GameScene scene, bool activeSelf)
    {
        var obj = new SceneObject(name, scene, addToScene: false) { _activeSelf = activeSelf, _activeInHierarchy = false };
        return obj;
    }

    public Transform Transform { get; private set; }

    public GameScene Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            _layer = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public int ComponentCount => _components.Count;

    /// <summary>
    /// Set on the root of a stored object template: a template lives outside every scene and must never
    /// come alive, whatever is done to its flag or its parent; its clones are ordinary objects.
    /// </summary>
    internal bool IsTemplate { get; set; }

    /// <summary>Finds an active scene object by name among all loaded scenes; a "/" path starts at a root.</summary>
    public static SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var slash = name.IndexOf('/');
        foreach (var scene in SceneManager.LoadedScenesWithPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                if (slash < 0)
                {
                    var found = FindActive(root, name);
                    if (found is not null) return found;
                }
                else if (root.Name == name[..slash] && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(name[(slash + 1)..]);
                    if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
            }
        }
        return null;
    }

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        var was = _activeInHierarchy;
        _activeSelf = value;
        RefreshActive(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));

        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (Transform.GetType() == type) return Transform;
            return ReplaceTransform(type);
        }

        var component = (Component)Activator.CreateInstance(ReflectedTypes.EngineClass(type)!)!;
        component.AttachTo(this);
        _components.Add(component);
        // One added by a destroy call of this object never comes alive: it dies with the object.
        if (_activeInHierarchy && !_destroying) component.OnOwnerActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) result.Add(match);
    }

    /// <summary>The first component of type T on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal IReadOnlyList<Component> Components => _components;

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(result);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(result, includeInactive);
    }

    internal void AddClonedComponent(Component component)
    {
        component.AttachTo(this);
        if (component is Transform t)
        {
            _components[0] = t;
            Transform = t;
        }
        else
        {
            _components.Add(component);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Recomputes activity after a flag or parent change and sends the enable or disable calls.</summary>
    internal void RefreshActive(bool wasActiveInHierarchy)
    {
        var now = !IsTemplate && _activeSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);
        if (now == wasActiveInHierarchy && now == _activeInHierarchy) return;
        SetHierarchyActive(now);
    }

    /// <summary>Activates a freshly built hierarchy (a clone or a loaded template) as one step.</summary>
    internal void ActivateBuiltHierarchy()
    {
        var now = _activeSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);
        if (now) SetHierarchyActive(true);
    }

    internal void MoveToScene(GameScene scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.MoveToScene(scene);
    }

    private void SetHierarchyActive(bool active)
    {
        _activeInHierarchy = active;
        // Children first get their flag, then the calls go out top-down, as a scene change would send them.
        // A snapshot: a component added by one of these calls got its own call inside AddComponent.
        // Snapshots are rented: pooled objects are activated and deactivated every frame.
        var count = _components.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(components);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (active) c.OnOwnerActivated();
                else c.OnOwnerDeactivated();
                if (IsDestroyed || _activeInHierarchy != active) return;
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        var childCount = Transform.Children.Count;
        if (childCount == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(childCount);
        Transform.Children.CopyTo(children);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                var obj = children[i].SceneObject;
                var childNow = active && obj._activeSelf;
                if (obj._activeInHierarchy != childNow) obj.SetHierarchyActive(childNow);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    private Transform ReplaceTransform(Type type)
    {
        var replacement = (Transform)Activator.CreateInstance(ReflectedTypes.EngineClass(type)!)!;
        replacement.AttachTo(this);
        replacement.TakeOver(Transform);
        Transform.MarkDestroyedByOwner();
        Transform = replacement;
        _components[0] = replacement;
        if (_activeInHierarchy) replacement.OnOwnerActivated();
        return replacement;
    }

    private protected override void OnDestroyCore()
    {
        var all = new List<SceneObject>();
        CollectSubtree(this, all);
        foreach (var obj in all) obj._destroying = true;
        foreach (var obj in all)
            foreach (var c in obj._components.ToArray()) if (!c.IsDestroyed) c.BeginDestroy();
        foreach (var obj in all)
            foreach (var c in obj._components.ToArray()) if (!c.IsDestroyed) c.EndDestroy();

        if (Transform.Parent is null) Scene.RemoveRoot(this);
        Transform.DetachForDestroy();
        foreach (var obj in all)
        {
            obj._activeInHierarchy = false;
            foreach (var c in obj._components) c.MarkDestroyedByOwner();
            obj._components.Clear();
            if (obj != this) obj.MarkDestroyed();
        }
    }

    private static void CollectSubtree(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        foreach (var child in root.Transform.Children) CollectSubtree(child.SceneObject, into);
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj._activeInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindActive(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
