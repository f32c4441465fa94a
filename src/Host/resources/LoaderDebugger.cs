using Engine;
using Engine.Scene;

namespace Quarrow;

/// <summary>
/// Editor aid: one scene object per loader under "_ResourceLoaders_", named after the loader's type, URL,
/// count and description, so that what is held can be seen in the scene while the game runs.
/// </summary>
public sealed class LoaderDebugger : Behaviour
{
    public const string RootName = "_ResourceLoaders_";

    private AbstractResourceLoader? _loader;
    private string _label = "";

    internal static void Attach(AbstractResourceLoader loader, string label)
    {
        var root = SceneObject.Find(RootName);
        if (root is null)
        {
            root = new SceneObject(RootName);
            SceneManager.MarkPersistent(root);
        }
        var holder = new SceneObject(label);
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        var debugger = holder.AddComponent<LoaderDebugger>();
        debugger._loader = loader;
        debugger._label = label;
        debugger.Refresh();
        loader.DisposeEvent += () => Destroy(holder);
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (_loader is null) return;
        var desc = _loader.Desc.Length > 0 ? " " + _loader.Desc : "";
        SceneObject.Name = $"[{_label}] {_loader.Url} ({_loader.RefCount}){desc}";
    }
}
