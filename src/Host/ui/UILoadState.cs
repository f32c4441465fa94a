namespace Quarrow.UI;

/// <summary>
/// The record of one registered window: what to load, whether it is still loading, what to do when
/// the load completes, and the callbacks waiting for it.
/// </summary>
public class UILoadState
{
    public string TemplateName;
    public string InstanceName;
    public UIController? UIWindow;
    public UIWindowAsset? WindowAsset;
    public Type UIType;
    public bool IsLoading;
    public bool IsStaticUI;
    public bool openWhenFinish;
    public object?[]? OpenArgs;
    public Queue<Action<UIController, object?[]>> CallbacksWhenFinish;
    public Queue<object?[]> CallbacksArgsWhenFinish;
    public AbstractResourceLoader? UIResourceLoader;
    public bool isOnInit;

    public UILoadState(string uiTemplateName, string uiInstanceName, Type? uiControllerType = null)
    {
        TemplateName = uiTemplateName;
        InstanceName = uiInstanceName;
        UIWindow = null;
        UIType = uiControllerType ?? typeof(UIController);
        IsLoading = true;
        openWhenFinish = false;
        OpenArgs = null;
        CallbacksWhenFinish = new Queue<Action<UIController, object?[]>>();
        CallbacksArgsWhenFinish = new Queue<object?[]>();
    }

    public bool OpenWhenFinish
    {
        get => openWhenFinish;
        set => openWhenFinish = value;
    }

    /// <summary>Calls back with the controller now, or queues the call until the load completes.</summary>
    public void DoCallback(Action<UIController, object?[]> callback, object?[]? args)
    {
        args ??= [];
        if (IsLoading)
        {
            CallbacksWhenFinish.Enqueue(callback);
            CallbacksArgsWhenFinish.Enqueue(args);
            return;
        }
        callback(UIWindow!, args);
    }

    public override string ToString() => InstanceName == TemplateName ? InstanceName : InstanceName + "(" + TemplateName + ")";
}
