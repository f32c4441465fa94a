using Engine;
using Engine.Scene;

/// <summary>Keeps its scene object across scene changes; a later object with the same identifier is destroyed at its creation.</summary>
public class KeepAlive : Behaviour
{
    public static KeepAlive? Instance;
    public static Dictionary<string, SceneObject> dict = new();

    public string id = "1";

    protected override void OnCreate()
    {
        Instance = this;
        if (dict.TryGetValue(id, out var kept) && kept.IsAlive)
        {
            Destroy(SceneObject);
            return;
        }
        dict[id] = SceneObject;
        SceneManager.MarkPersistent(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (dict.TryGetValue(id, out var kept) && kept == SceneObject) dict.Remove(id);
    }
}
