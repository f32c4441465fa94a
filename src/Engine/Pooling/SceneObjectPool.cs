using System.Numerics;
using Engine.Logging;
using Engine.Scene;

namespace Engine.Pooling;

/// <summary>
/// A pool of copies of one template scene object. Spawning hands out a parked copy (or clones a new one
/// while under the limit), places it under a parent at a position and activates it; despawning
/// deactivates the copy and parks it under the pool's own inactive root, so that bullets, list cells or
/// popup texts are made once and reused instead of being cloned and destroyed every time.
/// </summary>
/// <remarks>
/// Depends only on the scene graph: copies are made with <see cref="EngineObject.Instantiate(SceneObject, Transform?, bool)"/>.
/// The pool owns every copy it made, spawned or parked; <see cref="Dispose"/> destroys them all, and a
/// copy that something else destroyed is simply forgotten.
/// </remarks>
public sealed class SceneObjectPool : IDisposable
{
    private static readonly Predicate<SceneObject> s_isDestroyed = copy => copy.IsDestroyed;

    private readonly Stack<SceneObject> _parked = new();
    private readonly HashSet<SceneObject> _spawned = new();
    private readonly List<IPoolable> _poolables = new();
    private SceneObject _root;
    private int _created;
    private int _spawns;

    /// <param name="template">The object to copy; it is never handed out itself.</param>
    /// <param name="limit">The most copies that may exist at once; 0 for no limit.</param>
    public SceneObjectPool(SceneObject template, int limit = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException("The template of a pool is destroyed.", nameof(template));
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        Template = template;
        Limit = limit;
        _root = NewRoot();
    }

    public SceneObject Template { get; }

    /// <summary>The most copies that may exist at once (spawned and parked); 0 for no limit.</summary>
    public int Limit { get; }

    /// <summary>The inactive object under which parked copies wait (made again if its scene closed).</summary>
    public Transform ParkingRoot
    {
        get
        {
            if (_root.IsDestroyed && !IsDisposed) _root = NewRoot();
            return _root.Transform;
        }
    }

    /// <summary>Copies in use.</summary>
    public int CountActive => _spawned.Count;

    /// <summary>Copies parked and ready.</summary>
    public int CountInactive => _parked.Count;

    public int CountAll => _spawned.Count + _parked.Count;

    /// <summary>Copies cloned from the template over the pool's life.</summary>
    public int CreatedCount => _created;

    /// <summary>Spawns over the pool's life; the ones beyond <see cref="CreatedCount"/> reused a parked copy.</summary>
    public int SpawnCount => _spawns;

    public bool IsDisposed { get; private set; }

    /// <summary>Called with each copy after it was placed and activated.</summary>
    public event Action<SceneObject>? Spawned;

    /// <summary>Called with each copy before it is deactivated and parked.</summary>
    public event Action<SceneObject>? Despawned;

    /// <summary>Clones copies until <paramref name="count"/> are parked (or the limit is met), so that later spawns clone nothing.</summary>
    public void Prewarm(int count)
    {
        ThrowIfDisposed();
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Forget();
        while (_parked.Count < count && HasRoom) _parked.Push(Create());
    }

    /// <summary>Hands out a copy under <paramref name="parent"/> (a scene root when null) at a local position.</summary>
    /// <exception cref="InvalidOperationException">Every copy the limit allows is in use.</exception>
    public SceneObject Spawn(Transform? parent = null, Vector3 position = default) =>
        Spawn(parent, position, Quaternion.Identity);

    public SceneObject Spawn(Transform? parent, Vector3 position, Quaternion rotation)
    {
        ThrowIfDisposed();
        Forget();
        SceneObject copy;
        if (_parked.Count > 0) copy = _parked.Pop();
        else if (HasRoom) copy = Create();
        else throw new InvalidOperationException($"The pool of '{Template.Name}' is at its limit of {Limit} objects in use; despawn one first.");

        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.Transform.LocalScale = Template.Transform.LocalScale;
        _spawned.Add(copy);
        _spawns++;
        copy.SetActive(true);
        Notify(copy, spawned: true);
        Spawned?.Invoke(copy);
        return copy;
    }

    /// <summary>Deactivates a spawned copy and parks it; despawning a parked copy again does nothing.</summary>
    /// <exception cref="ArgumentException">The object was not made by this pool.</exception>
    public void Despawn(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ThrowIfDisposed();
        if (!_spawned.Contains(copy))
        {
            if (_parked.Contains(copy)) return;
            throw new ArgumentException($"'{copy.Name}' was not spawned by the pool of '{Template.Name}'.", nameof(copy));
        }
        Despawned?.Invoke(copy);
        Notify(copy, spawned: false);
        _spawned.Remove(copy);
        if (copy.IsDestroyed) return;
        copy.SetActive(false);
        copy.Transform.SetParent(ParkingRoot, worldPositionStays: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        _parked.Push(copy);
    }

    /// <summary>True when <paramref name="copy"/> is a spawned copy of this pool.</summary>
    public bool IsSpawned(SceneObject copy) => _spawned.Contains(copy);

    /// <summary>Despawns every spawned copy.</summary>
    public void DespawnAll()
    {
        ThrowIfDisposed();
        foreach (var copy in _spawned.ToArray()) Despawn(copy);
    }

    /// <summary>Destroys every copy, spawned or parked, and the parking root; the template is left alone.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var copy in _spawned) EngineObject.DestroyImmediate(copy);
        _spawned.Clear();
        _parked.Clear();
        EngineObject.DestroyImmediate(_root);
    }

    private SceneObject NewRoot()
    {
        var root = new SceneObject("Pool " + Template.Name);
        root.SetActive(false);
        return root;
    }

    private bool HasRoom => Limit == 0 || CountAll < Limit;

    private SceneObject Create()
    {
        if (Template.IsDestroyed) throw new InvalidOperationException("The template of the pool was destroyed.");
        var copy = EngineObject.Instantiate(Template, ParkingRoot);
        copy.Name = Template.Name;
        _created++;
        return copy;
    }

    // Copies destroyed from outside (with a scene that closed, say) no longer count. Spawns and despawns
    // run every frame in a scrolling list, so the common case allocates nothing.
    private void Forget()
    {
        _spawned.RemoveWhere(s_isDestroyed);
        var anyDestroyed = false;
        foreach (var copy in _parked) anyDestroyed |= copy.IsDestroyed;
        if (anyDestroyed)
        {
            var alive = _parked.Where(copy => !copy.IsDestroyed).Reverse().ToArray();
            _parked.Clear();
            foreach (var copy in alive) _parked.Push(copy);
        }
    }

    private void Notify(SceneObject copy, bool spawned)
    {
        copy.CollectInChildren(_poolables, includeInactive: true);
        foreach (var poolable in _poolables)
        {
            try
            {
                if (spawned) poolable.OnSpawned();
                else poolable.OnDespawned();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
        _poolables.Clear();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
