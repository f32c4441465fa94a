namespace Engine.Scene;

/// <summary>A loaded scene: a name and its root scene objects in order.</summary>
public sealed class GameScene
{
    private readonly List<SceneObject> _roots = new();

    internal GameScene(string name, bool isPersistent = false)
    {
        Name = name;
        IsPersistent = isPersistent;
        IsLoaded = true;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True for the scene that holds the objects surviving scene changes.</summary>
    public bool IsPersistent { get; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        if (!IsLoaded) throw new InvalidOperationException($"scene '{Name}' is closed");
        obj.MoveToScene(this);
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void DestroyAll()
    {
        // Until empty: a destroy call may make new objects in this scene, and they go with it.
        while (_roots.Count > 0)
        {
            foreach (var root in _roots.ToArray()) EngineObject.DestroyImmediate(root);
            _roots.RemoveAll(static root => root.IsDestroyed);
        }
    }
}
