using System.Collections;
using Engine.Logging;
using Engine.Tasks;

namespace Engine.Scene;

/// <summary>
/// A component with a life: created when it first becomes active, enabled and disabled with its flag
/// and its scene object, started before its first frame, called every frame, late in the frame and on
/// each fixed step, told about pause, focus and quit, and destroyed. It also runs frame tasks, which end
/// with it (on destroy, or when its scene object is deactivated) or by their handle.
/// </summary>
public abstract class Behaviour : Component
{
    internal const int UpdateSlot = 0, LateUpdateSlot = 1, FixedUpdateSlot = 2;

    internal readonly int[] Slots = [-1, -1, -1];

    private bool _enabled = true;
    private bool _created;
    private bool _started;
    private bool _live;
    private List<FrameTask>? _tasks;

    /// <summary>Whether the behaviour wants its per-frame calls; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) GoLive();
            else GoDormant();
        }
    }

    public bool IsActiveAndEnabled => _live;

    internal bool IsStarted => _started;

    internal LifecycleHooks Hooks { get; }

    protected Behaviour() => Hooks = LifecycleHookCache.For(GetType());

    /// <summary>Called once, when the behaviour first becomes active (at once when added to an active object).</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Called once, before the first per-frame call.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnFixedUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Runs <paramref name="routine"/> as a frame task on this behaviour. It runs at once up to its first
    /// wait; see <see cref="FrameTask"/> for what it may wait on.
    /// </summary>
    public FrameTask StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ThrowIfDestroyed();
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("frame tasks need a running engine");
        var task = new FrameTask(this, routine);
        if (!SceneObject.ActiveInHierarchy)
        {
            EngineLog.LogError($"Task couldn't be started because the scene object '{Name}' is inactive!");
            task.Finish();
            return task;
        }
        (_tasks ??= new List<FrameTask>()).Add(task);
        runtime.Tasks.Start(task);
        return task;
    }

    public void StopTask(FrameTask? task)
    {
        if (task is null || task.Owner != this) return;
        task.Stop();
    }

    public void StopAllTasks()
    {
        if (_tasks is null || _tasks.Count == 0) return;
        foreach (var task in _tasks.ToArray()) task.Stop();
        _tasks.Clear();
    }

    /// <summary>Sets the flag without calls, for objects that are being built and not yet live.</summary>
    internal void SetEnabledQuietly(bool enabled) => _enabled = enabled;

    internal void ForgetTask(FrameTask task) => _tasks?.Remove(task);

    internal void InvokeStart()
    {
        _started = true;
        OnStart();
    }

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokeLateUpdate() => OnLateUpdate();

    internal void InvokeFixedUpdate() => OnFixedUpdate();

    internal void InvokePause(bool paused) => OnApplicationPause(paused);

    internal void InvokeFocus(bool focused) => OnApplicationFocus(focused);

    internal void InvokeQuit() => OnApplicationQuit();

    internal override void OnOwnerActivated()
    {
        if (!_created)
        {
            _created = true;
            Guard(static b => b.OnCreate());
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (_enabled) GoLive();
    }

    internal override void OnOwnerDeactivated()
    {
        if (_live) GoDormant();
        StopAllTasks();
    }

    internal override void BeginDestroy()
    {
        if (_live) GoDormant();
        StopAllTasks();
    }

    internal override void EndDestroy()
    {
        if (_created) Guard(static b => b.OnDestroy());
        EngineRuntime.Current?.ForgetStart(this);
    }

    private void GoLive()
    {
        _live = true;
        Guard(static b => b.OnEnable());
        if (!_live) return;
        var runtime = EngineRuntime.Current;
        if (runtime is null) return;
        if (_started) runtime.Register(this);
        else runtime.QueueStart(this);
    }

    private void GoDormant()
    {
        _live = false;
        EngineRuntime.Current?.Unregister(this);
        Guard(static b => b.OnDisable());
    }

    // A failing life call must not leave the scene half-changed, so it is logged like the engines do.
    // The calls are static lambdas, made once: pooled objects go live and dormant every frame, and a
    // delegate over this object would be made at every call.
    private void Guard(Action<Behaviour> call)
    {
        try
        {
            call(this);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
