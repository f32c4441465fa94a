using System.Collections;
using System.Text;
using Engine;
using Engine.App;
using Engine.Scene;
using Engine.Time;

namespace Quarrow;

/// <summary>
/// The application engine: runs the start-up chain (before-init, each module in order, game-start) as
/// frame tasks, fires the per-frame, per-second and per-300-ms events (each handler on its own, see
/// <see cref="HostEvent"/>), shows the frame-rate display when
/// the build asks for it, counts fixed steps for the log, and closes the log files at quit.
/// </summary>
public class AppEngine : Behaviour
{
    private const int SeparatorLength = 84;

    public static AppEngine? EngineInstance { get; set; }
    public static FpsWatcher? RenderWatcher { get; set; }
    public static bool IsApplicationQuit { get; set; }
    public static bool IsApplicationFocus { get; set; } = true;
    public static bool IsAppPlaying { get; set; }

    public static event Action? UpdateEvent;
    public static event Action? UpdatePer1sEvent;
    public static event Action? UpdatePer300msEvent;

    public bool ShowFps = AppConfig.IsShowFps;

    private bool isNewByStatic;
    private float time_update_per1s;
    private float time_update_per300ms;

    public IList<IModuleInitable>? GameModules { get; private set; }
    public IAppEntry? AppEntry { get; private set; }
    public bool IsBeforeInit { get; private set; }
    public bool IsOnInit { get; private set; }
    public bool IsStartGame { get; private set; }
    public bool IsInited { get; private set; }

    /// <summary>Creates the engine component on <paramref name="obj"/> for an entry and its module list.</summary>
    public static AppEngine New(SceneObject? obj, IAppEntry? entry, IList<IModuleInitable>? modules)
    {
        Debuger.Assert(obj is not null, "AppEngine needs a scene object to live on");
        Debuger.Assert(modules is not null, "AppEngine needs a module list (it may be empty)");
        AppConfig.Init();
        var engine = obj!.AddComponent<AppEngine>();
        engine.GameModules = modules;
        engine.isNewByStatic = true;
        engine.AppEntry = entry;
        return engine;
    }

    /// <summary>Logs the device information when enabled and starts the start-up chain.</summary>
    public void Init()
    {
        if (AppConfig.IsLogDeviceInfo) Log.Info("{0}", DeviceInfoBlock());
        StartTask(DoInit());
    }

    public IEnumerator DoInit()
    {
        // Creation started this chain inside New, before New stored the modules and the entry.
        yield return null;

        IsBeforeInit = true;
        if (AppEntry?.OnBeforeInit() is { } beforeInit) yield return beforeInit;

        IsOnInit = true;
        yield return DoInitModules(GameModules);

        IsStartGame = true;
        if (AppEntry?.OnGameStart() is { } gameStart) yield return gameStart;

        MainThreadDetect.Start();
        IsInited = true;
    }

    public IEnumerator DoInitModules(IList<IModuleInitable>? modules)
    {
        if (modules is null) yield break;
        foreach (var module in modules)
        {
            var debug = AppConfig.IsDebugBuild;
            var startTime = debug ? Clock.Time : 0f;
            var startMem = debug ? GC.GetTotalMemory(false) : 0L;

            if (module.Init() is { } init) yield return init;

            if (debug)
            {
                var nowMem = GC.GetTotalMemory(false);
                Log.Info("Init Module: #{0}# Time:{1}, DiffMem:{2}, NowMem:{3}",
                    module.GetType().FullName!, Clock.Time - startTime, (float)(nowMem - startMem), nowMem);
            }
        }
    }

    protected override void OnCreate()
    {
        Application.TargetFrameRate = (int)AppConfig.TargetFrameRate;
        if (EngineInstance is not null) Log.Error("Duplicated Instance Engine!!!");
        EngineInstance = this;
        Init();
    }

    protected override void OnStart()
    {
        IsAppPlaying = true;
        if (PlatformRules.IsDesktopPlayer) LogFileManager.Start();
        Debuger.Assert(isNewByStatic, "AppEngine must be created through AppEngine.New");
    }

    protected override void OnUpdate()
    {
        if (ShowFps)
        {
            RenderWatcher ??= new FpsWatcher(0.95f);
            RenderWatcher.Visible = true;
            RenderWatcher.OnUIUpdate();
        }
        else if (RenderWatcher is not null)
        {
            // a script turned the display off: take it off the screen, not only stop updating it
            RenderWatcher.Visible = false;
        }

        // Handler by handler: one failing script function must not keep the others, or the timers, from running.
        HostEvent.Raise(UpdateEvent, "AppEngine.UpdateEvent");

        var t = Clock.Time;
        if (t > time_update_per1s)
        {
            time_update_per1s = t + 1f;
            HostEvent.Raise(UpdatePer1sEvent, "AppEngine.UpdatePer1sEvent");
        }
        if (t > time_update_per300ms)
        {
            time_update_per300ms = t + 0.3f;
            HostEvent.Raise(UpdatePer300msEvent, "AppEngine.UpdatePer300msEvent");
        }
        RepeatedErrorLog.Shared.Flush();
    }

    protected override void OnFixedUpdate() => Log.TotalFrame++;

    protected override void OnApplicationFocus(bool focused) => IsApplicationFocus = focused;

    protected override void OnApplicationQuit()
    {
        IsApplicationQuit = true;
        IsAppPlaying = false;
        MainThreadDetect.Stop();
        if (PlatformRules.IsDesktopPlayer) LogFileManager.Destory();
        LogFileManager.CloseStream();
    }

    private static string DeviceInfoBlock()
    {
        var separator = new string('=', SeparatorLength);
        var text = new StringBuilder();
        text.AppendLine(separator);
        text.Append("Platform = ").AppendLine(Application.Platform.ToString());
        text.Append("Application data path = ").AppendLine(Application.DataPath);
        text.Append("Packaged data path = ").AppendLine(Application.StreamingAssetsPath);
        text.Append("Persistent data path = ").AppendLine(Application.PersistentDataPath);
        text.Append("Temporary cache path = ").AppendLine(Application.TemporaryCachePath);
        text.Append("Engine version = ").AppendLine(Application.EngineVersion);
        text.Append("Device model = ").AppendLine(DeviceInfo.DeviceModel);
        text.Append("Device unique identifier = ").AppendLine(DeviceInfo.DeviceUniqueIdentifier);
        text.Append("Graphics device version = ").AppendLine(DeviceInfo.GraphicsDeviceVersion);
        text.Append(separator);
        return text.ToString();
    }

    /// <summary>Clears the process-wide state so that a new engine starts from scratch (tests run many in one process).</summary>
    internal static void ResetStatics()
    {
        EngineInstance = null;
        RenderWatcher = null;
        IsApplicationQuit = false;
        IsApplicationFocus = true;
        IsAppPlaying = false;
        UpdateEvent = null;
        UpdatePer1sEvent = null;
        UpdatePer300msEvent = null;
        RepeatedErrorLog.ResetShared();
    }
}
