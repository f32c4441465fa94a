using System.Collections;
using Engine.Scene;
using Quarrow;

namespace Mirrin;

/// <summary>
/// Base of the application entry component: at its creation it keeps its scene object across scene
/// changes, builds the module list and starts the application engine on its own scene object.
/// </summary>
public abstract class MirrinGame : Behaviour, IAppEntry
{
    public static MirrinGame? Instance { get; private set; }

    public virtual List<IModuleInitable> CreateModules() => new();

    public abstract IEnumerator? OnBeforeInit();

    public abstract IEnumerator? OnGameStart();

    protected override void OnCreate()
    {
        SceneManager.MarkPersistent(SceneObject);
        Instance = this;
        var modules = CreateModules();
        AppEngine.New(SceneObject, this, modules);
    }

    // A destroyed entry is no entry: scripts asking for it get nothing rather than a dead component.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
