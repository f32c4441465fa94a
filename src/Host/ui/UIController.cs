/*
 * Holds a window's names, root object and visibility flag, and offers the steps that derived
 * controllers override. DisPlay either runs those steps directly, for a window marked
 * IsGameBaseUI, or asks UIModule to open or close the window by name. Lookups start at the
 * window's transform and go through FindEx.
 */
using Engine.Scene;
using Engine.UI;

namespace Quarrow.UI;

/// <summary>
/// Drives one window through init, open, close and destroy. The base does nothing of its own beyond
/// the visibility flag; <see cref="Mirrin.LuaUIController"/> hands each step to the window's script.
/// </summary>
public class UIController
{
    public string UITemplateName = "";
    public string UIName = "";
    public SceneObject? rootObject;
    public Transform? transform;
    private Canvas? _canvas;
    private UIWindowAsset? _windowAsset;
    protected bool isVisiable;
    public bool IsGameBaseUI;

    public Canvas? Canvas
    {
        get
        {
            if (rootObject is null || rootObject.IsDestroyed) return null;
            // Cached after the first successful lookup and fetched again once the cached component
            // is destroyed.
            if (_canvas is null || _canvas.IsDestroyed) _canvas = rootObject.GetComponent<Canvas>();
            return _canvas;
        }
    }

    public UIWindowAsset? WindowAsset
    {
        get
        {
            if (rootObject is null || rootObject.IsDestroyed) return null;
            if (_windowAsset is null || _windowAsset.IsDestroyed) _windowAsset = rootObject.GetComponent<UIWindowAsset>();
            return _windowAsset;
        }
    }

    public bool IsVisiable
    {
        get => isVisiable;
        // Changes the flag only; showing or hiding goes through DisPlay.
        set => isVisiable = value;
    }

    public virtual void OnInit() { }

    public virtual void BeforeOpen(object?[] onOpenArgs) { }

    /// <summary>
    /// Overrides must call the base to keep the flag right; LuaUIController does so before it calls
    /// the script.
    /// </summary>
    public virtual void OnOpen(object?[] args) => isVisiable = true;

    public virtual void OnClose() => isVisiable = false;

    public virtual void OnDestroy()
    {
        // Removal goes by runtime type, so the derived class is the key.
        if (IsGameBaseUI) UIModule.Instance.RemoveCodeWindow(GetType());
    }

    public virtual void DisPlay(bool visiable)
    {
        if (IsGameBaseUI)
        {
            if (visiable)
            {
                rootObject?.SetActive(true);
                UIModule.Instance.SetUIOrder(this);
                // An empty array, not null, because LuaUIController reads its length.
                OnOpen([]);
            }
            else
            {
                // Hiding switches off the canvas and leaves the root object active.
                if (Canvas is { } canvas) canvas.Enabled = false;
                OnClose();
            }
            return;
        }
        if (visiable) UIModule.Instance.OpenWindow(UIName, []);
        else UIModule.Instance.CloseWindow(UIName);
    }

    public void CallUI<T>(Action<T?> callback) where T : UIController => UIModule.Instance.CallUI(callback);

    public T? FindChild<T>(string uri) where T : class => FindChild<T>(uri, null, true);

    public T? FindChild<T>(string uri, Transform? findTrans) where T : class => FindChild<T>(uri, findTrans, true);

    public T? FindChild<T>(string uri, Transform? findTrans, bool raise_error) where T : class
    {
        // Without findTrans the search covers the window, inactive objects included. raise_error
        // concerns a missing object; a missing component just gives null.
        var found = FindEx.FindChildX(findTrans ?? transform, uri, false, raise_error);
        return found?.GetComponent<T>();
    }

    /// <summary>For derived controllers: one of the open arguments as a <typeparamref name="T"/>.</summary>
    public T? GetFromArgs<T>(object?[]? openArgs, int offset, bool isLog = true) => QuarrowExtensions.Get<T>(openArgs, offset, isLog);

    public override string ToString() => UIName;
}
