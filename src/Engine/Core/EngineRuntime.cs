using System.Diagnostics;
using Engine.App;
using Engine.Assets;
using Engine.Audio;
using Engine.Backends;
using Engine.Bundles;
using Engine.Input;
using Engine.Localization;
using Engine.Logging;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tasks;
using Engine.Time;
using Engine.Tween;
using Engine.UI;
using Engine.World;

namespace Engine;

/// <summary>
/// The frame loop. One frame runs, in order: input, time, fixed steps, first-frame calls, per-frame
/// calls, frame tasks, tweens, late calls, UI layout and mesh rebuild, drawing, end-of-frame tasks and the
/// deferred destroys; then the backend shows the frame. One runtime runs at a time in a process.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly BehaviourList _updates = new(Behaviour.UpdateSlot);
    private readonly BehaviourList _lateUpdates = new(Behaviour.LateUpdateSlot);
    private readonly BehaviourList _fixedUpdates = new(Behaviour.FixedUpdateSlot);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly DrawList _drawList = new();
    private bool _focused = true;
    private bool _paused;
    private bool _shutDown;
    private bool _running;
    private int _frameLimit;

    private static readonly Action<Behaviour> s_update = static b => b.InvokeUpdate();
    private static readonly Action<Behaviour> s_lateUpdate = static b => b.InvokeLateUpdate();
    private static readonly Action<Behaviour> s_fixedUpdate = static b => b.InvokeFixedUpdate();

    private EngineRuntime(IPlatformBackend backend)
    {
        Backend = backend;
        Audio = new AudioSystem(backend.Clock);
    }

    public static EngineRuntime? Current { get; private set; }

    public IPlatformBackend Backend { get; }

    public InputState Input { get; } = new();

    public AudioSystem Audio { get; }

    public DrawList DrawList => _drawList;

    public int FramesRun { get; private set; }

    internal FrameTaskScheduler Tasks { get; } = new();

    /// <summary>
    /// True on a hand-driven clock: background work of engine operations runs within the call and
    /// completes in the next frame's task phase, so frames can be counted exactly (see <see cref="BackgroundWork"/>).
    /// </summary>
    public bool RunsWorkInline { get; private init; }

    /// <summary>Starts the engine on a backend: resets time, scenes and run state, and opens the window.</summary>
    public static EngineRuntime Start(IPlatformBackend backend, WindowOptions? window = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (Current is not null)
            throw new InvalidOperationException("An engine runtime is already running in this process; dispose it first.");

        var runtime = new EngineRuntime(backend) { RunsWorkInline = backend.Clock is ManualClock };
        Current = runtime;
        Clock.Reset(backend.Clock);
        Application.ResetRunState();
        SceneManager.Reset();
        Assets.SpriteAtlasManager.Reset();
        UI.CanvasSystem.ResetFrameListeners();
        WorldRendering.Reset();
        StoredPrefs.Unload();
        EngineResources.ClearCache();
        TweenRunner.Reset();
        LocalizationManager.Reset();
        backend.Open(window ?? new WindowOptions());
        Screen.Width = backend.ScreenWidth;
        Screen.Height = backend.ScreenHeight;
        Screen.ResetSafeArea();
        DeviceInfo.GraphicsDeviceVersion = backend.GraphicsDeviceVersion;
        Application.TargetFrameRateChanged += backend.SetTargetFrameRate;
        backend.SetTargetFrameRate(Application.TargetFrameRate);
        QualitySettings.VSyncChanged += backend.SetVSyncCount;
        backend.SetVSyncCount(QualitySettings.VSyncCount);
        Application.IsPlaying = true;
        return runtime;
    }

    /// <summary>Runs frames until the application quits, the window closes, or <paramref name="maxFrames"/> ran (0: no limit); then shuts down.</summary>
    public void Run(int maxFrames = 0)
    {
        _running = true;
        _frameLimit = maxFrames;
        try
        {
            while (!IsRunOver) RunFrame();
        }
        finally
        {
            _running = false;
            Shutdown();
        }
    }

    /// <summary>Runs exactly one frame.</summary>
    public void RunFrame()
    {
        if (_shutDown) throw new InvalidOperationException("the engine runtime has shut down");

        Backend.PollInput(Input);
        Input.BeginFrame();
        Screen.Width = Backend.ScreenWidth;
        Screen.Height = Backend.ScreenHeight;
        SendApplicationEvents();

        Clock.BeginFrame();
        var frame = Clock.FrameCount;

        while (Clock.NextFixedStep())
        {
            Clock.InFixedStep = true;
            try { _fixedUpdates.Walk(s_fixedUpdate); }
            finally { Clock.InFixedStep = false; }
        }

        RunStarts();
        _updates.Walk(s_update);
        Tasks.RunFrameTasks(frame);
        TweenRunner.Update();
        _lateUpdates.Walk(s_lateUpdate);
        Audio.Update();

        _drawList.Clear();
        var uiStart = Stopwatch.GetTimestamp();
        CanvasSystem.Update(_drawList);
        var uiEnd = Stopwatch.GetTimestamp();
        FrameTimings.UiTicks += uiEnd - uiStart;
        WorldRendering.EndFrame();
        var drawStart = Stopwatch.GetTimestamp();
        Backend.Render(_drawList);
        FrameTimings.DrawTicks += Stopwatch.GetTimestamp() - drawStart;

        Tasks.RunEndOfFrame();
        RunPendingDestroys();
        Input.EndFrame();
        FramesRun++;
        // Pacing waits for the next frame; after the last one of a run there is none, and the wait
        // would only delay the quit (a headless run of N frames would sleep once more for nothing).
        if (_running && IsRunOver) Backend.EndLastFrame();
        else Backend.EndFrame();
    }

    /// <summary>Whether <see cref="Run"/> stops before another frame: a quit, a closed window or its frame count.</summary>
    private bool IsRunOver =>
        Application.IsQuitRequested || Backend.IsCloseRequested || (_frameLimit > 0 && FramesRun >= _frameLimit);

    /// <summary>
    /// Ends the run: every live behaviour gets its quit call, preferences are saved, every scene object is
    /// destroyed and the backend closes. Safe to call twice.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        try
        {
            foreach (var b in LiveBehaviours(LifecycleHooks.Quit)) Guard(b, static b => b.InvokeQuit());
            Application.IsPlaying = false;
            try { StoredPrefs.Save(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { EngineLog.LogException(e); }
            Tasks.Clear();
            TweenRunner.Reset();
            SceneManager.DestroyEverything();
            AssetBundle.UnloadAllAssetBundles(unloadAllObjects: true);
            _updates.Clear();
            _lateUpdates.Clear();
            _fixedUpdates.Clear();
            _startQueue.Clear();
        }
        finally
        {
            Application.TargetFrameRateChanged -= Backend.SetTargetFrameRate;
            Audio.Dispose();
            QualitySettings.VSyncChanged -= Backend.SetVSyncCount;
            Backend.Dispose();
            if (Current == this) Current = null;
        }
    }

    public void Dispose() => Shutdown();

    /// <summary>
    /// Hands work from any thread to the main thread: it runs at the start of the next frame's task
    /// phase, in the order posted. Engine operations finish this way, so their callbacks see the main thread.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Tasks.Post(action);
    }

    /// <summary>Blocks until work was posted from another thread since the last wait; false after <paramref name="timeout"/>.</summary>
    internal bool WaitForPosted(TimeSpan timeout) => Tasks.WaitForPosted(timeout);

    internal void QueueStart(Behaviour behaviour) => _startQueue.Add(behaviour);

    // The start queue is left alone: it may be mid-walk, and the walk skips destroyed behaviours.
    internal void ForgetStart(Behaviour behaviour) => Unregister(behaviour);

    internal void Register(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & LifecycleHooks.Update) != 0) _updates.Add(behaviour);
        if ((hooks & LifecycleHooks.LateUpdate) != 0) _lateUpdates.Add(behaviour);
        if ((hooks & LifecycleHooks.FixedUpdate) != 0) _fixedUpdates.Add(behaviour);
    }

    internal void Unregister(Behaviour behaviour)
    {
        _updates.Remove(behaviour);
        _lateUpdates.Remove(behaviour);
        _fixedUpdates.Remove(behaviour);
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (!_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj);
    }

    private void RunStarts()
    {
        // Behaviours created during a start call are started in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (b.IsDestroyed || b.IsStarted || !b.IsActiveAndEnabled) continue;
            Guard(b, static b => b.InvokeStart());
            if (b.IsActiveAndEnabled && !b.IsDestroyed) Register(b);
        }
        _startQueue.Clear();
    }

    private void RunPendingDestroys()
    {
        for (var i = 0; i < _pendingDestroy.Count; i++)
            _pendingDestroy[i].DestroyCore();
        _pendingDestroy.Clear();
    }

    private void SendApplicationEvents()
    {
        var focused = Backend.IsFocused;
        if (focused != _focused) SimulateFocus(focused);
        var paused = Backend.IsPaused;
        if (paused != _paused) SimulatePause(paused);
    }

    /// <summary>Sends a pause or focus change as if the device reported it (tests, and backends that learn it late).</summary>
    public void SimulatePause(bool paused)
    {
        _paused = paused;
        foreach (var b in LiveBehaviours(LifecycleHooks.Pause)) Guard(b, b => b.InvokePause(paused));
    }

    public void SimulateFocus(bool focused)
    {
        _focused = focused;
        Application.IsFocused = focused;
        foreach (var b in LiveBehaviours(LifecycleHooks.Focus)) Guard(b, b => b.InvokeFocus(focused));
    }

    private static List<Behaviour> LiveBehaviours(LifecycleHooks hook)
    {
        var result = new List<Behaviour>();
        foreach (var b in SceneManager.FindObjectsOfType<Behaviour>())
            if ((b.Hooks & hook) != 0 && b.IsActiveAndEnabled) result.Add(b);
        return result;
    }

    private static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { EngineLog.LogException(e); }
    }
}
