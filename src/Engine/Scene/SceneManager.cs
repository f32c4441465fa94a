namespace Engine.Scene;

/// <summary>
/// Opens and closes scenes by name, additively or alone, and keeps the persistent scene whose objects
/// survive scene changes. Scenes come from <see cref="ISceneSource"/>s; code registers its own with
/// <see cref="Register"/>, bundles add theirs.
/// </summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static readonly List<GameScene> s_scenes = new();
    private static readonly List<ISceneSource> s_sources = new();
    private static readonly CodeSceneSource s_codeScenes = new();
    private static GameScene? s_persistent;
    private static GameScene s_active = null!;

    static SceneManager() => Reset();

    public static event Action<GameScene, SceneOpenMode>? SceneOpened;

    public static event Action<GameScene>? SceneClosed;

    /// <summary>The scene new scene objects go into.</summary>
    public static GameScene ActiveScene => s_active;

    public static int SceneCount => s_scenes.Count;

    public static IReadOnlyList<GameScene> Scenes => s_scenes;

    public static GameScene PersistentScene => s_persistent ??= new GameScene(PersistentSceneName, isPersistent: true);

    /// <summary>Registers a scene built by code; opening it by name runs the builder into a fresh scene.</summary>
    public static void Register(string name, Action<GameScene> build) => s_codeScenes.Add(name, build);

    public static void AddSource(ISceneSource source)
    {
        if (!s_sources.Contains(source)) s_sources.Add(source);
    }

    public static void RemoveSource(ISceneSource source) => s_sources.Remove(source);

    public static bool CanOpen(string name) => FindBuilder(name) is not null;

    public static GameScene? GetSceneByName(string name) => s_scenes.Find(s => s.Name == name);

    /// <summary>An empty new scene, opened additively.</summary>
    public static GameScene CreateScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetSceneByName(name) is not null) throw new InvalidOperationException($"a scene named '{name}' is already open");
        var scene = new GameScene(name);
        s_scenes.Add(scene);
        return scene;
    }

    public static void SetActiveScene(GameScene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) throw new ArgumentException($"scene '{scene.Name}' cannot be the active scene", nameof(scene));
        s_active = scene;
    }

    /// <summary>Opens the named scene within the call.</summary>
    public static GameScene OpenScene(string name, SceneOpenMode mode = SceneOpenMode.Single)
    {
        var build = FindBuilder(name) ?? throw new InvalidOperationException($"Scene '{name}' couldn't be opened: no scene source has it.");
        if (mode == SceneOpenMode.Single)
        {
            foreach (var open in s_scenes.ToArray()) Close(open, keepOneOpen: false);
        }
        var scene = new GameScene(name);
        s_scenes.Add(scene);
        var previous = s_active;
        s_active = scene;
        try
        {
            build(scene);
        }
        finally
        {
            if (mode == SceneOpenMode.Additive && previous.IsLoaded) s_active = previous;
        }
        SceneOpened?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Opens the named scene over the next frame, reporting progress.</summary>
    public static SceneOperation OpenSceneAsync(string name, SceneOpenMode mode = SceneOpenMode.Single)
    {
        var op = new SceneOperation(name);
        if (FindBuilder(name) is null)
        {
            op.Fail($"Scene '{name}' couldn't be opened: no scene source has it.");
            return op;
        }
        op.Progress = 0.1f;
        op.RunNextFrame(() => op.Scene = OpenScene(name, mode));
        return op;
    }

    /// <summary>Closes the named scene over the next frame; its objects are destroyed.</summary>
    public static SceneOperation CloseSceneAsync(string name)
    {
        var op = new SceneOperation(name);
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            op.Fail($"Scene '{name}' is not open.");
            return op;
        }
        op.Scene = scene;
        op.RunNextFrame(() => CloseScene(scene));
        return op;
    }

    /// <summary>Closes a scene now. The last open scene cannot be closed: a scene must stay for new objects.</summary>
    public static bool CloseScene(GameScene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) return false;
        if (s_scenes.Count == 1) return false;
        Close(scene, keepOneOpen: true);
        return true;
    }

    /// <summary>Moves a root scene object into the persistent scene, so that it survives scene changes.</summary>
    public static void MarkPersistent(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene.IsPersistent) return;
        if (root != obj)
            Logging.EngineLog.LogWarning($"Only root scene objects survive scene changes; keeping '{root.Name}', the root of '{obj.Name}'.");
        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>All open scenes, then the persistent one when it exists.</summary>
    public static IEnumerable<GameScene> LoadedScenesWithPersistent()
    {
        foreach (var scene in s_scenes.ToArray()) yield return scene;
        if (s_persistent is not null) yield return s_persistent;
    }

    /// <summary>Every component of type T in the open scenes and the persistent scene.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in LoadedScenesWithPersistent())
            foreach (var root in scene.RootObjects)
                root.CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenesWithPersistent())
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Destroys every scene, the persistent one included, and starts over with one empty scene.</summary>
    internal static void Reset()
    {
        foreach (var scene in s_scenes.ToArray()) { scene.DestroyAll(); scene.IsLoaded = false; }
        s_persistent?.DestroyAll();
        s_scenes.Clear();
        s_persistent = null;
        s_sources.Clear();
        s_codeScenes.Clear();
        s_sources.Add(s_codeScenes);
        s_active = new GameScene("Untitled");
        s_scenes.Add(s_active);
    }

    /// <summary>Destroys every object of every scene (the quit path) without opening anything new.</summary>
    internal static void DestroyEverything()
    {
        foreach (var scene in s_scenes.ToArray()) scene.DestroyAll();
        s_persistent?.DestroyAll();
    }

    private static void Close(GameScene scene, bool keepOneOpen)
    {
        scene.DestroyAll();
        scene.IsLoaded = false;
        s_scenes.Remove(scene);
        if (s_active == scene && keepOneOpen) s_active = s_scenes[0];
        SceneClosed?.Invoke(scene);
    }

    private static Action<GameScene>? FindBuilder(string name)
    {
        foreach (var source in s_sources)
            if (source.TryGetScene(name, out var build)) return build;
        return null;
    }

    private sealed class CodeSceneSource : ISceneSource
    {
        private readonly Dictionary<string, Action<GameScene>> _builders = new(StringComparer.Ordinal);

        public void Add(string name, Action<GameScene> build)
        {
            ArgumentException.ThrowIfNullOrEmpty(name);
            ArgumentNullException.ThrowIfNull(build);
            _builders[name] = build;
        }

        public void Clear() => _builders.Clear();

        public bool TryGetScene(string name, out Action<GameScene> build) => _builders.TryGetValue(name, out build!);
    }
}
