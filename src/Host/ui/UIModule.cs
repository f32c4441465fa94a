/*
 * Loads, opens, closes and destroys windows by name. A first request registers a UILoadState in
 * UIWindows and queues LoadUIWindow on cq; once the template is there, that coroutine places the
 * object, makes its controller and hands both to InitWindow, which opens, hides or closes the
 * window. Requests made during the load only change the record, so callers get the record at once
 * and the window later. A loaded window goes straight through OnOpen and CloseWindow, which show
 * and hide it by its canvas or, lacking one, its root object. The sorting counters and events are
 * static and outlive an instance, so ResetStatics clears them separately.
 */
using System.Collections;
using Engine;
using Engine.Bundles;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tasks;
using Engine.UI;

namespace Quarrow.UI;

/// <summary>
/// Owns every window of the game: the root hierarchy and UI camera, the registry of windows by name with
/// their load and open state, the one-at-a-time template load queue, layer placement, sorting orders per
/// layer, and the calls into each window's controller. The scripts drive it by window name.
/// </summary>
public partial class UIModule
{
    private const string UIRootName = "UIRoot";

    // A hidden layer of its own: the UI camera draws only the UI layer.
    private const int UICullingMask = 1 << Layers.UI;

    /// <summary>
    /// Set by the constructor, so that ResetStatics can tell whether a module exists without
    /// touching Holder, whose initialiser would make one.
    /// </summary>
    private static bool s_made;

    public static event Action<UIController>? OnInitEvent;
    public static event Action<UIController>? OnOpenEvent;
    public static event Action<UIController>? OnCloseEvent;

    /// <summary>
    /// The three counters hold the next order to hand out, not the last one given: SetUIOrder
    /// assigns first and increments after.
    /// </summary>
    public static int sortOrderMainUI { get; private set; }
    public static int sortOrderNormal { get; private set; }
    public static int sortOrderTips { get; private set; }

    public List<string> CommonAtlases;
    /// <summary>
    /// Counts the loads that are running; a load waiting in cq is not counted until its coroutine
    /// starts.
    /// </summary>
    private int _loadingUICount;
    public GUIBridge UiBridge;
    /// <summary>
    /// Keyed by instance name, which equals the template name except for dynamic copies. An entry
    /// exists from the request on, so finding one does not mean that its controller is there yet.
    /// </summary>
    public Dictionary<string, UILoadState> UIWindows;
    private readonly CoroutineQueue cq;
    /// <summary>
    /// Windows made by GetOrCreateUI, keyed by controller type. They are not in UIWindows, so calls
    /// by name such as CloseAllWindows do not reach them.
    /// </summary>
    private readonly Dictionary<Type, UIController> dict;

    private UIModule()
    {
        s_made = true;
        CommonAtlases = ["atlas_common"];
        UIWindows = new Dictionary<string, UILoadState>();
        dict = new Dictionary<Type, UIController>();
        cq = new CoroutineQueue();
        UiBridge = new GUIBridge();
        UiBridge.InitBridge();
        ResetUIOrder();

        UIRoot = new SceneObject(UIRootName);
        MainUIRoot = new SceneObject("MainUIRoot");
        NormalUIRoot = new SceneObject("NormalUIRoot");
        HeadInfoUIRoot = new SceneObject("HeadInfoUIRoot");
        MainUIRoot.Transform.SetParent(UIRoot.Transform, true);
        NormalUIRoot.Transform.SetParent(UIRoot.Transform, true);
        HeadInfoUIRoot.Transform.SetParent(UIRoot.Transform, true);

        var cameraObject = new SceneObject("UICamera");
        cameraObject.Transform.SetParent(UIRoot.Transform, true);
        UICamera = cameraObject.AddComponent<Camera>();
        UICamera.CullingMask = UICullingMask;
        UICamera.ClearFlags = CameraClearFlags.Depth;
        UICamera.Orthographic = true;
        UICamera.OrthographicSize = UIDefs.Camera_Size;
        UICamera.NearClipPlane = UIDefs.Camera_Near;
        UICamera.FarClipPlane = UIDefs.Camera_Far;
        UICamera.Depth = UIDefs.Camera_Depth;

        SceneManager.MarkPersistent(UIRoot);
    }

    /// <summary>
    /// The one module, made by the holder's static initialisation on first use; after a reset of the
    /// process state the next use makes a new one.
    /// </summary>
    public static UIModule Instance => Holder.Instance ??= new UIModule();

    public int LoadingUICount
    {
        get => _loadingUICount;
        set
        {
            // A negative value is reported but still stored.
            _loadingUICount = value;
            if (_loadingUICount < 0) Log.Error("Error ---- LoadingUICount < 0");
        }
    }

    public SceneObject UIRoot { get; }

    public Camera UICamera { get; }

    public SceneObject MainUIRoot { get; }

    public SceneObject NormalUIRoot { get; }

    public SceneObject HeadInfoUIRoot { get; }

    /// <summary>
    /// A name already registered gives back its record untouched, and args are ignored. Otherwise
    /// the default makes a static window: it loads, is initialised, stays hidden and survives later
    /// closes. With isOnInit the record is not static, so InitWindow closes it after the load
    /// unless it was opened meanwhile.
    /// </summary>
    public UILoadState PreLoadUIWindow(string uiTemplateName, bool isOnInit = false, params object?[]? args)
    {
        if (UIWindows.TryGetValue(uiTemplateName, out var existing)) return existing;
        if (isOnInit) return LoadWindow(uiTemplateName, false, args);
        return RegisterAndQueue(uiTemplateName, isStatic: true, openWhenFinish: false, args);
    }

    /// <summary>
    /// The name must not be registered yet, since adding a duplicate key to UIWindows throws.
    /// OpenWindow, CallUI and PreLoadUIWindow look the name up before they come here.
    /// </summary>
    public UILoadState LoadWindow(string uiName, bool openWhenFinish, params object?[]? args)
    {
        if (UIWindows.ContainsKey(uiName))
        {
            Log.Error("[LoadWindow]多次重复LoadWindow: {0}", uiName);
            Debuger.Assert(false, "[LoadWindow]多次重复LoadWindow: {0}", uiName);
        }
        return RegisterAndQueue(uiName, isStatic: false, openWhenFinish, args);
    }

    public UILoadState OpenWindow(string uiName, params object?[]? args)
    {
        if (!UIWindows.TryGetValue(uiName, out var state)) return LoadWindow(uiName, true, args);
        // During a first load isOnInit is still false while UIWindow is null, so this only sets
        // the flag; InitWindow runs OnInit once the controller exists.
        if (!state.isOnInit)
        {
            state.isOnInit = true;
            state.UIWindow?.OnInit();
        }
        OnOpen(state, args);
        return state;
    }

    public void ToggleWindow(string uiName, params object?[]? args)
    {
        // A window still loading does not count as open, so toggling it asks for it to open with
        // the new arguments and does not cancel the load.
        if (IsOpen(uiName)) CloseWindow(uiName);
        else OpenWindow(uiName, args);
    }

    public UILoadState OpenDynamicWindow(string uiName, string instanceName, params object?[]? args)
    {
        if (UIWindows.TryGetValue(instanceName, out var existing))
        {
            OnOpen(existing, args);
            return existing;
        }
        var state = new UILoadState(uiName, instanceName)
        {
            IsStaticUI = false,
            openWhenFinish = true,
            OpenArgs = args,
        };
        // Registered under the instance name before the template is asked for, so a second call
        // with that name finds this record instead of making another copy. If the template window
        // is already loaded, the callback below runs at once and the returned record is complete.
        UIWindows.Add(instanceName, state);
        CallUI(uiName, (template, _) =>
        {
            var copy = EngineObject.Instantiate(template.rootObject!);
            copy.Name = instanceName;
            // Has to precede InitWindow: with IsLoading still true, OnOpen would only note the
            // request and DoCallback would put each waiting callback back in the queue being
            // emptied.
            state.IsLoading = false;
            // Read from the record and not from args, because another open request may have
            // replaced the arguments while the template loaded.
            var openArgs = state.OpenArgs;
            var controller = UiBridge.CreateUIController(copy, uiName, openArgs);
            state.UIWindow = controller;
            state.WindowAsset = copy.GetComponent<UIWindowAsset>();
            state.isOnInit = true;
            InitWindow(state, controller, state.openWhenFinish, openArgs);
        }, []);
        return state;
    }

    /// <summary>
    /// Runs the callback at once for a loaded window, else after the load. An unregistered window
    /// is loaded without being opened, and InitWindow closes it after the callbacks unless one of
    /// them showed it.
    /// </summary>
    public void CallUI(string uiName, Action<UIController, object?[]> callback, params object?[]? args)
    {
        Debuger.Assert(callback is not null);
        if (!UIWindows.TryGetValue(uiName, out var state)) state = LoadWindow(uiName, false, []);
        state.DoCallback(callback!, args);
    }

    /// <summary>
    /// Unlike CallUI this starts no load: an instance name alone does not say which template to
    /// copy.
    /// </summary>
    public void CallDynamicUI(string uiName, Action<UIController, object?[]> callback, params object?[]? args)
    {
        Debuger.Assert(callback is not null);
        if (UIWindows.TryGetValue(uiName, out var state)) state.DoCallback(callback!, args);
        else Log.Error("找不到UIState: {0}", uiName);
    }

    public void CloseWindow(string uiName)
    {
        if (!UIWindows.TryGetValue(uiName, out var state))
        {
            if (AppConfig.IsDebugBuild) Log.LogWarning("[CloseWindow]没有加载的UIWindow: {0}", uiName);
            return;
        }
        if (state.IsLoading)
        {
            if (AppConfig.IsDebugBuild) Log.Info("[CloseWindow]IsLoading的{0}", uiName);
            // The load itself goes on; InitWindow finds the flag cleared and then hides a static
            // window or closes any other.
            state.openWhenFinish = false;
            return;
        }
        var controller = state.UIWindow!;
        Hide(controller);
        controller.OnClose();
        OnCloseEvent?.Invoke(controller);
        // A static window stays registered and hidden, so its next opening needs no load; any
        // other is destroyed and loads again.
        if (!state.IsStaticUI) DestroyWindow(uiName, false);
    }

    public void CloseAllWindows()
    {
        Log.LogToFile("close all window");
        // Works on a copy of the names, because closing removes entries and a controller's OnClose
        // may open or destroy windows. The ContainsKey test skips names that went away in the
        // meantime.
        foreach (var name in UIWindows.Keys.ToList())
            if (UIWindows.ContainsKey(name) && IsOpen(name)) CloseWindow(name);
    }

    public void DestroyWindow(string uiName, bool destroyImmediate = false)
    {
        // Without a controller, as during a first load, there is no object to destroy yet.
        // Dropping the record is enough: LoadUIWindow sees that it is no longer registered and
        // discards the object when it arrives.
        if (!UIWindows.TryGetValue(uiName, out var state) || state.UIWindow is null)
        {
            UIWindows.Remove(uiName);
            Log.Info("{0} has been destroyed", uiName);
            return;
        }
        var controller = state.UIWindow;
        controller.OnDestroy();
        if (destroyImmediate) EngineObject.DestroyImmediate(controller.rootObject);
        else EngineObject.Destroy(controller.rootObject);
        state.UIResourceLoader?.Release();
        state.UIResourceLoader = null;
        state.OpenArgs = null;
        state.UIWindow = null;
        state.WindowAsset = null;
        UIWindows.Remove(uiName);
    }

    public void DestroyAllWindows()
    {
        Log.LogToFile("destory all window");
        foreach (var name in UIWindows.Keys.ToList())
            if (UIWindows.ContainsKey(name)) DestroyWindow(name, true);
    }

    public bool IsOpen(string uiName)
    {
        if (!UIWindows.TryGetValue(uiName, out var state) || state.UIWindow is null) return false;
        return IsShown(state.UIWindow);
    }

    /// <summary>
    /// True from registration on, so also while the window is still loading; IsOpen tells whether
    /// it is shown.
    /// </summary>
    public bool IsLoad(string uiName) => UIWindows.ContainsKey(uiName);

    public UIController? GetTopUI(PanelType panelType)
    {
        var open = new List<PanelTemp>();
        foreach (var (name, state) in UIWindows)
        {
            if (state.WindowAsset is null || state.WindowAsset.IsDestroyed || state.WindowAsset.PanelType != panelType) continue;
            if (!IsOpen(name)) continue;
            open.Add(new PanelTemp(name, state.UIWindow!.Canvas?.SortingOrder ?? 0));
        }
        if (open.Count == 0) return null;
        // Descending, so of open windows with orders 12 and 15 the one with 15 comes first. A
        // window without a canvas counts as 0.
        open.Sort((a, b) => b.SortOrder.CompareTo(a.SortOrder));
        return UIWindows[open[0].UIName].UIWindow;
    }

    /// <summary>
    /// Starts the load directly instead of through cq. A loaded window keeps its old controller
    /// until the new one is ready, and the record's openWhenFinish decides whether the new one
    /// opens. For an unknown name the result is null and the callback is not called.
    /// </summary>
    public FrameTask? ReloadWindow(string uiTemplateName, KCallback? callback)
    {
        if (!UIWindows.TryGetValue(uiTemplateName, out var state))
        {
            Log.Info("{0} has been destroyed", uiTemplateName);
            return null;
        }
        return KResourceModule.Instance.StartTask(LoadUIWindow(state, callback));
    }

    public void ResetUIOrder()
    {
        sortOrderMainUI = UIDefs.UIOrder_MainUI_Start;
        sortOrderNormal = UIDefs.UIOrder_Normal_Start;
        sortOrderTips = UIDefs.UIOrder_Tips_Start;
    }

    /// <summary>
    /// Gives the window the next order of its layer, so a later opening lies above earlier ones
    /// until the counter passes the maximum and starts over. With a start of 100 and a maximum of
    /// 102, four openings would get 100, 101, 102 and 100. A HeadInfoUI canvas keeps the order it
    /// has.
    /// </summary>
    public void SetUIOrder(UIController? uiBase)
    {
        if (uiBase is null) return;
        var canvas = uiBase.Canvas;
        var asset = uiBase.WindowAsset;
        if (canvas is null || asset is null)
        {
            Log.Error("Set {0} Canvas sortingOrder Faild!", uiBase);
            return;
        }
        switch (asset.PanelType)
        {
            case PanelType.MainUI:
                if (sortOrderMainUI > UIDefs.UIOrder_MainUI_Max) sortOrderMainUI = UIDefs.UIOrder_MainUI_Start;
                canvas.SortingOrder = sortOrderMainUI++;
                break;
            case PanelType.NormalUI:
                if (sortOrderNormal > UIDefs.UIOrder_Normal_Max) sortOrderNormal = UIDefs.UIOrder_Normal_Start;
                canvas.SortingOrder = sortOrderNormal++;
                break;
            case PanelType.TipsUI:
                if (sortOrderTips > UIDefs.UIOrder_Tips_Max) sortOrderTips = UIDefs.UIOrder_Tips_Start;
                canvas.SortingOrder = sortOrderTips++;
                break;
        }
        // This makes the window visible, and from here on IsShown reports it as open.
        canvas.Enabled = true;
    }

    /// <summary>Places a freshly loaded window under the root of its layer, drawn through the UI camera.</summary>
    public void InitUIAsset(SceneObject? uiObj)
    {
        if (uiObj is null)
        {
            Log.Error("uiObj is null !");
            return;
        }
        var windowAsset = uiObj.GetComponent<UIWindowAsset>();
        var canvas = uiObj.GetComponent<Canvas>();
        // A template without a UIWindowAsset goes to the normal layer.
        var panelType = windowAsset?.PanelType ?? PanelType.NormalUI;
        switch (panelType)
        {
            case PanelType.MainUI:
                uiObj.Transform.SetParent(MainUIRoot.Transform, true);
                if (canvas is not null) canvas.PlaneDistance = 100;
                break;
            case PanelType.NormalUI:
                uiObj.Transform.SetParent(NormalUIRoot.Transform, true);
                if (canvas is not null) canvas.PlaneDistance = 80;
                break;
            case PanelType.HeadInfoUI:
                uiObj.Transform.SetParent(HeadInfoUIRoot.Transform, true);
                if (canvas is not null) canvas.PlaneDistance = 60;
                break;
            default:
                Log.Error("not define PanelType");
                uiObj.Transform.SetParent(UIRoot.Transform, true);
                break;
        }
        if (canvas is null) return;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = UICamera;
    }

    /// <summary>
    /// Only forgets the controller, so that the next GetOrCreateUI for this type builds a new
    /// window.
    /// </summary>
    internal void RemoveCodeWindow(Type controllerType) => dict.Remove(controllerType);

    /// <summary>Forgets the module, its class-wide counters and hooks, as a new process starts (see <see cref="HostState"/>).</summary>
    internal static void ResetStatics()
    {
        // Touching the holder before any use would make a module just to drop it.
        if (s_made) Holder.Instance = null;
        s_made = false;
        // Static events would otherwise keep calling handlers registered before the reset.
        OnInitEvent = null;
        OnOpenEvent = null;
        OnCloseEvent = null;
        sortOrderMainUI = UIDefs.UIOrder_MainUI_Start;
        sortOrderNormal = UIDefs.UIOrder_Normal_Start;
        sortOrderTips = UIDefs.UIOrder_Tips_Start;
    }

    private IEnumerator LoadUIWindow(UILoadState uiState, KCallback? callback = null)
    {
        if (uiState.UIResourceLoader is { } previous)
        {
            previous.Release(true);
            Log.Info("Release UI ResourceLoader: {0}", previous.Url);
            uiState.UIResourceLoader = null;
        }
        LoadingUICount++;
        try
        {
            var request = new UILoadRequest();
            // The record can change during this wait: the window may be destroyed, or its opening
            // requested or cancelled. That is why registration, openWhenFinish and OpenArgs are
            // read only afterwards.
            yield return KResourceModule.Instance.StartTask(UiBridge.LoadUIAsset(uiState, request));

            if (request.Asset is SceneObject uiObj)
            {
                if (!IsRegistered(uiState))
                {
                    // Destroyed (or replaced) while it loaded: nobody can reach this window any more, so its
                    // object and bundle go at once instead of staying hidden under the layer root for good.
                    EngineObject.Destroy(uiObj);
                    uiState.UIResourceLoader?.Release();
                    uiState.UIResourceLoader = null;
                }
                else
                {
                    InitUIAsset(uiObj);
                    // OnOpen takes an enabled canvas for a window already open and returns early,
                    // so a template saved with its canvas on would never get its OnOpen call.
                    if (uiObj.GetComponent<Canvas>() is { } canvas) canvas.Enabled = false;
                    uiObj.Name = uiState.TemplateName;
                    var controller = UiBridge.CreateUIController(uiObj, uiState.TemplateName, uiState.OpenArgs);
                    if (uiState.UIWindow is { } old)
                    {
                        Log.Info("Destroy exist UI Window, maybe for reload");
                        EngineObject.Destroy(old.rootObject);
                        uiState.UIWindow = null;
                    }
                    uiState.UIWindow = controller;
                    uiState.WindowAsset = uiObj.GetComponent<UIWindowAsset>();
                    // Must be cleared before InitWindow, which opens the window and runs the
                    // waiting callbacks only for a record no longer loading.
                    uiState.IsLoading = false;
                    uiState.isOnInit = true;
                    InitWindow(uiState, controller, uiState.openWhenFinish, uiState.OpenArgs);
                }
            }
            else
            {
                Log.Error("load ui {0} result.Asset not a gameobject", uiState.InstanceName);
            }
        }
        finally
        {
            // In the finally block, so the count also drops when the load throws or the coroutine
            // is disposed midway.
            LoadingUICount--;
        }
        // Also called when no usable object arrived, and with nulls, so it signals the end of the
        // load and not its success.
        callback?.Invoke(null, null);
    }

    private UILoadState RegisterAndQueue(string uiName, bool isStatic, bool openWhenFinish, object?[]? args)
    {
        var state = new UILoadState(uiName, uiName)
        {
            IsStaticUI = isStatic,
            OpenArgs = args,
            openWhenFinish = openWhenFinish,
        };
        // Registered before the load is queued, since LoadUIWindow discards the object of a record
        // it cannot find here.
        UIWindows.Add(uiName, state);
        cq.Run(LoadUIWindow(state));
        return state;
    }

    /// <summary>
    /// Compares the record and not just the name: if a window is destroyed while loading and
    /// requested again, the name belongs to a new record, and the first load must not pass for it.
    /// </summary>
    private bool IsRegistered(UILoadState state) => UIWindows.TryGetValue(state.InstanceName, out var registered) && registered == state;

    private void InitWindow(UILoadState uiState, UIController uiBase, bool open, object?[]? args)
    {
        Measure("UI.Init", uiState.InstanceName, LogState.OnInit, uiBase.OnInit);
        OnInitEvent?.Invoke(uiBase);
        if (open)
        {
            // Opens before the callbacks run, so that they meet a window already shown.
            OnOpen(uiState, args);
            RunWaitingCallbacks(uiState);
        }
        else if (uiState.IsStaticUI)
        {
            Hide(uiBase);
            RunWaitingCallbacks(uiState);
        }
        else
        {
            // The callers of CallUI asked for this controller: they get it before the window goes. A callback
            // that opens the window keeps it. By the record's name: a dynamic copy's controller is named after its template.
            RunWaitingCallbacks(uiState);
            if (IsRegistered(uiState) && uiState.UIWindow == uiBase && !IsShown(uiBase)) CloseWindow(uiState.InstanceName);
        }
    }

    private void OnOpen(UILoadState uiState, object?[]? args)
    {
        if (uiState.IsLoading)
        {
            // InitWindow opens the window when the load ends; of several requests the last one's
            // arguments win.
            uiState.openWhenFinish = true;
            uiState.OpenArgs = args;
            return;
        }
        var uiBase = uiState.UIWindow!;
        // An open window is left as it is: the new arguments are dropped and its order does not
        // change.
        if (uiBase.Canvas is { Enabled: true }) return;

        args ??= [];
        // BeforeOpen runs while the canvas is still off, and OnOpen after SetUIOrder has placed
        // and enabled it.
        uiBase.BeforeOpen(args);
        uiBase.rootObject?.SetActive(true);
        SetUIOrder(uiBase);
        Measure("UI.OnOpen", uiBase.UIName, LogState.OnOpen, () => uiBase.OnOpen(args));
        OnOpenEvent?.Invoke(uiBase);
    }

    /// <summary>
    /// The two queues are filled together by DoCallback and emptied in step, so each callback gets
    /// its own arguments. A callback added from within another one runs at once, as the load is
    /// over.
    /// </summary>
    private static void RunWaitingCallbacks(UILoadState uiState)
    {
        while (uiState.CallbacksWhenFinish.Count > 0)
            uiState.DoCallback(uiState.CallbacksWhenFinish.Dequeue(), uiState.CallbacksArgsWhenFinish.Dequeue());
    }

    /// <summary>
    /// With a canvas the root object stays active and only the drawing stops. IsShown tests the
    /// same two cases, so both must change together.
    /// </summary>
    private static void Hide(UIController controller)
    {
        if (controller.Canvas is { } canvas) canvas.Enabled = false;
        else controller.rootObject?.SetActive(false);
    }

    private static bool IsShown(UIController controller)
    {
        if (controller.Canvas is { } canvas) return canvas.Enabled;
        return controller.rootObject is { IsDestroyed: false, ActiveSelf: true };
    }

    private static void Measure(string watch, string name, LogState state, Action call)
    {
        var measured = AppConfig.IsLogFuncCost || AppConfig.IsSaveCostToFile;
        if (measured) KProfiler.BeginWatch(watch);
        call();
        if (!measured) return;
        KWatchResult? result = null;
        // The watch is ended only once: with both settings on, this result is reused for the file;
        // with only IsSaveCostToFile on, the watch ends further down.
        if (AppConfig.IsLogFuncCost) result = KProfiler.EndWatch(watch, name + "." + state);
        if (!AppConfig.IsSaveCostToFile) return;
        result ??= KProfiler.EndWatch(watch);
        if (result is not null) LogFileManager.WriteUILog(name, state, result.costTime);
    }

    /// <summary>
    /// A nested class, so that reading the static members of UIModule does not create the module;
    /// only access to this field does.
    /// </summary>
    private static class Holder
    {
        internal static UIModule? Instance = new();
    }
}
