using System.Collections;
using Engine;
using Engine.Scene;
using Engine.Tasks;

namespace Quarrow;

/// <summary>
/// The resource system's single point of truth about where resources live (see the Paths part), and the
/// component on "_ResourceModule_" that survives scene changes: it runs the frame tasks of loaders and
/// other objects that are not components, and each frame lets the loader cache collect released loaders.
/// Created on first use. Depends on the engine's scenes, frame tasks and data folders.
/// </summary>
public partial class KResourceModule : Behaviour
{
    public const string ModuleObjectName = "_ResourceModule_";

    private static KResourceModule? s_instance;

    public static KResourceModule Instance
    {
        get
        {
            if (s_instance is { IsAlive: true }) return s_instance;
            s_instance = null;
            var owner = SceneObject.Find(ModuleObjectName) ?? new SceneObject(ModuleObjectName);
            // Loaders run their tasks here; a module that went down with a scene would strand them.
            SceneManager.MarkPersistent(owner);
            var module = owner.GetComponent<KResourceModule>() ?? owner.AddComponent<KResourceModule>();
            s_instance = module;
            return module;
        }
    }

    /// <summary>
    /// Disposes of every released loader, cascades included, then lets the engine drop unreferenced
    /// assets and the runtime collect unreachable objects.
    /// </summary>
    public static void Collect()
    {
        while (ABManager.UnUsesLoaders.Count > 0) ABManager.DoGarbageCollect();
        GC.Collect();
    }

    /// <summary>Calls <paramref name="callBack"/> once, at the end of the first frame on which <paramref name="check"/> holds.</summary>
    public static FrameTask AsyncCheck(Func<bool> check, Action callBack) => Instance.StartTask(CheckAtEndOfFrames(check, callBack));

    public static void StopAsyncCheck(FrameTask? task) => Instance.StopTask(task);

    /// <summary>
    /// Waits for <paramref name="to_yield"/> on this component, then calls <paramref name="callback"/>. A
    /// routine runs as a frame task of its own; anything else is an engine wait.
    /// </summary>
    public void Yield(object? to_yield, Action? callback) => StartTask(WaitThen(to_yield, callback));

    /// <summary>Reads the bundle manifest and dependency configuration again (after a hot update replaced them).</summary>
    public void ReloadManifest() => AssetBundleLoader.PreLoadManifest(true);

    /// <summary>Forgets every loader, the manifest, queued web requests and the paths: a fresh process for the next test.</summary>
    internal static void ResetStatics()
    {
        ABManager.ResetStatics();
        AssetBundleLoader.ResetStatics();
        KWWWLoader.ResetStatics();
        SceneLoader.ResetStatics();
        Ostrel.Update.SubPackageMgr.ResetStatics();
        Quality = KResourceQuality.Sd;
        LoadByQueue = false;
        EditorBuildTarget = null;
        s_pathsReady = false;
        s_instance = null;
    }

    protected override void OnCreate()
    {
        Debuger.Assert(s_instance is null || s_instance == this || !s_instance.IsAlive, "[KResourceModule]There is already a resource module");
        s_instance = this;
        if (!AppConfig.IsLogDeviceInfo) return;
        Log.Info("ResourceManager AppBasePath:{0} ,AppBasePathWithProtocol:{1}", AppBasePath, AppBasePathWithProtocol);
        Log.Info("ResourceManager AppDataPath:{0} ,AppDataPathWithProtocol:{1}", AppDataPath, AppDataPathWithProtocol);
    }

    protected override void OnUpdate() => ABManager.CheckGcCollect();

    // A quitting application tears scenes down in any order; forced disposals must not run then.
    protected override void OnApplicationQuit() => ABManager.MarkApplicationQuit();

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    private static IEnumerator CheckAtEndOfFrames(Func<bool> check, Action callBack)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!check()) continue;
            callBack();
            yield break;
        }
    }

    private IEnumerator WaitThen(object? to_yield, Action? callback)
    {
        yield return to_yield is IEnumerator routine ? StartTask(routine) : to_yield;
        callback?.Invoke();
    }
}
