using Engine;
using Engine.Bundles;

namespace Quarrow.UI;

// The forms for code that knows a window's controller class: the class's simple name is the window name.
public partial class UIModule
{
    public UILoadState OpenWindow<T>(params object?[]? args) where T : UIController => OpenWindow(typeof(T).Name, args);

    public void ToggleWindow<T>(params object?[]? args) where T : UIController => ToggleWindow(typeof(T).Name, args);

    public void CloseWindow<T>() where T : UIController => CloseWindow(typeof(T).Name);

    public bool IsOpen<T>() where T : UIController => IsOpen(typeof(T).Name);

    public void CallUI<T>(Action<T?, object?[]> callback, params object?[]? args) where T : UIController
    {
        Debuger.Assert(callback is not null);
        CallUI(typeof(T).Name, (controller, a) => callback!(controller as T, a), args);
    }

    public void CallUI<T>(Action<T?> callback) where T : UIController
    {
        Debuger.Assert(callback is not null);
        CallUI(typeof(T).Name, (controller, _) => callback!(controller as T), []);
    }

    /// <summary>
    /// A window made directly from code: its controller class names its template, whose bundle "ui/" + name
    /// is read at once from the file. It is not registered by name; its controller shows and hides it.
    /// </summary>
    public T GetOrCreateUI<T>() where T : UIController, new()
    {
        if (dict.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var controller = new T { IsGameBaseUI = true };
        dict[typeof(T)] = controller;
        var path = KResourceModule.GetAbFullPath("ui/" + controller.UITemplateName.ToLowerInvariant());
        var bundle = string.IsNullOrEmpty(path) ? null : AssetBundle.LoadFromFile(path);
        Debuger.Assert(bundle is not null, "load ab error ,file:" + path);
        var template = bundle!.LoadAsset<Engine.Scene.SceneObject>(controller.UITemplateName);
        var uiObj = template is null ? null : EngineObject.Instantiate(template);
        bundle.Unload(false);
        Debuger.Assert(uiObj is not null, "load ab error ,file:" + path);
        controller.rootObject = uiObj;
        controller.transform = uiObj!.Transform;
        controller.UIName = controller.UITemplateName;
        controller.OnInit();
        return controller;
    }

    public T? GetExistUI<T>() where T : UIController => dict.GetValueOrDefault(typeof(T)) as T;
}
