using System.Collections;
using Engine;
using Engine.Bundles;
using Engine.Scene;
using Engine.Time;
using Engine.UI;
using Mirrin;
using Quarrow.Scripting.Bridge;

namespace Quarrow.UI;

/// <summary>
/// The UI module's template loader: it sets up the input event system, loads a window's object template
/// out of its asset bundle as a frame task, and creates the controller of a freshly loaded window.
/// </summary>
public class GUIBridge
{
    public const string TemplatePathFormat = "bundleresources/ui/{0}.prefab";

    public EventSystem? EventSystem;
    public SceneObject? rootObject;

    public void InitBridge()
    {
        rootObject = new SceneObject("EventSystem");
        EventSystem = rootObject.AddComponent<EventSystem>();
        // Forced active: the module must route pointer, touch and key input even on frames without any.
        rootObject.AddComponent<StandaloneInputModule>().ForceModuleActive = true;
    }

    /// <summary>Always a <see cref="LuaUIController"/>: the script table in element 0 of the open arguments, if any, drives it.</summary>
    public UIController CreateUIController(SceneObject uiObj, string uiTemplateName, object?[]? openArgs = null)
    {
        var controller = new LuaUIController(openArgs is { Length: > 0 } && openArgs[0] is LuaTable table ? table : null)
        {
            rootObject = uiObj,
            transform = uiObj.Transform,
            UITemplateName = uiTemplateName,
            UIName = uiTemplateName,
        };
        return controller;
    }

    /// <summary>The asset name of a template inside its bundle: the last segment of the name, lower case.</summary>
    public static string TemplateAssetName(string templatePath) => Path.GetFileNameWithoutExtension(templatePath).ToLowerInvariant();

    public IEnumerator LoadUIAsset(UILoadState loadState, UILoadRequest request)
    {
        var beginTime = Clock.RealtimeSinceStartup;
        var path = string.Format(TemplatePathFormat, loadState.TemplateName);
        var loader = AssetBundleLoader.Load(path)!;
        while (!loader.IsCompleted) yield return null;

        var cost = Clock.RealtimeSinceStartup - beginTime;
        if (AppConfig.IsLogAbLoadCost) Log.Info("{0} Load AB, cost:{1:0.000}s", loadState.TemplateName, cost);
        if (AppConfig.IsSaveCostToFile) LogFileManager.WriteUILog(loadState.TemplateName, LogState.LoadAB, cost);

        var bundle = loader.Bundle;
        if (bundle is null)
        {
            // Nobody else will ever give this reference back: the record only keeps loaders of windows that loaded.
            loader.Release();
            yield break;
        }

        beginTime = Clock.RealtimeSinceStartup;
        var operation = bundle.LoadAssetAsync(TemplateAssetName(path), typeof(SceneObject));
        while (!operation.IsDone) yield return null;

        if (operation.Asset is not SceneObject template)
        {
            Log.Error("[GUIBridge]no template {0} in {1}", TemplateAssetName(path), loader.Url);
            loader.Release();
            yield break;
        }
        var copy = EngineObject.Instantiate(template);
        request.Asset = copy;
        AssetFileLoader.RefreshMaterialsShaders(copy);
        loadState.UIResourceLoader = loader;

        if (AppConfig.IsLogAbLoadCost)
        {
            cost = Clock.RealtimeSinceStartup - beginTime;
            Log.Info("Load Asset from {0}, cost:{1:0.###} s", loadState.TemplateName, cost);
            LogFileManager.WriteUILog(loadState.TemplateName, LogState.LoadAsset, cost);
        }
    }
}
