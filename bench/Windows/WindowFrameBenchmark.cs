/*
 * Measures one headless engine frame while 200 windows stay open. Setup writes the windows as
 * bundles into a temporary folder, starts the engine and a Lua environment, opens the windows by
 * the route that Way selects, and runs frames until loading ends. Frame is both the measured step
 * and the step Setup uses to drive loading, so both run on the same hand-driven clock. Cleanup
 * disposes the engine before it deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.App;
using Engine.Backends.Headless;
using Engine.Bundles;
using Engine.Logging;
using Engine.Scene;
using Quarrow;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;
using Quarrow.UI;

namespace Bench.Windows;

/// <summary>
/// A headless frame with 200 windows open through the window module (each a canvas with a title text
/// and a button image, driven by a Lua table), beside the peer: the same 200 templates instantiated
/// straight into the scene, without the module, its controllers and its layers.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmark
{
    /// <summary>
    /// The opening loop, the frame limit and the bundle writer share this count; the benchmark's
    /// description spells it out as text and must change with it.
    /// </summary>
    private const int Windows = 200;

    private EngineRuntime _runtime = null!;
    private HeadlessBackend _backend = null!;
    private LuaEnvironment _lua = null!;
    private string _root = null!;

    /// <summary>
    /// Setup and Loading compare this with the literal "window module", so a renamed value would
    /// take the template branch.
    /// </summary>
    [Params("window module", "templates only (peer)")]
    public string Way { get; set; } = "window module";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        _root = Directory.CreateTempSubdirectory("quarrow-bench-windows-").FullName;
        Application.StreamingAssetsPath = Path.Combine(_root, "packaged");
        Application.PersistentDataPath = Path.Combine(_root, "persistent");
        Application.EngineResourcesPath = Path.Combine(_root, "resources");
        Directory.CreateDirectory(Application.EngineResourcesPath);
        File.WriteAllText(Path.Combine(Application.EngineResourcesPath, "AppConfigAsset.json"), """{ "IsShowFps": false }""");
        Application.Platform = RuntimePlatform.LinuxPlayer;
        _backend = new HeadlessBackend();
        _runtime = EngineRuntime.Start(_backend);
        HostState.Reset();
        // The bundles must be on disk before the loop below asks for them.
        WriteBundles(Path.Combine(Application.StreamingAssetsPath, "Bundles", "Linux"));
        _lua = new LuaEnvironment(ScriptFacingTypes.Prepared);
        // Each call of window() returns a new table, so no two windows share one, and the empty
        // handlers keep script work small.
        _lua.DoString("function window() local t = {} function t:OnInit(c) end function t:OnOpen() end function t:OnClose() end return t end");

        for (var i = 0; i < Windows; i++)
        {
            if (Way == "window module")
            {
                UIModule.Instance.OpenWindow("W" + i, (LuaTable)_lua.DoString("return window()")[0]!);
            }
            else
            {
                // A synchronous load has its bundle ready on return, so the peer needs no waiting
                // frames and Loading stays false for it.
                var loader = AssetBundleLoader.Load($"bundleresources/ui/w{i}.prefab", null, LoaderMode.Sync)!;
                EngineObject.Instantiate(loader.Bundle!.LoadAsset<SceneObject>("w" + i + ".prefab")!);
            }
        }
        // Windows load one after another; on the hand-driven clock each load takes a fixed few frames.
        for (var frame = 0; frame < 100 * Windows && Loading(); frame++) Frame();
        // The limit is 100 * 200 = 20,000 frames; a run still loading by then fails here instead
        // of timing a half-open set.
        if (Loading()) throw new InvalidOperationException("the windows did not finish loading");
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lua.Dispose();
        _runtime.Dispose();
        HostState.Reset();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Description = "headless frame, 200 windows")]
    public void Frame()
    {
        // The clock moves by a sixtieth of a second however long the frame really took, so engine
        // time does not depend on the machine's speed.
        _backend.ManualClock!.Advance(1.0 / 60);
        _runtime.RunFrame();
    }

    private bool Loading() => Way == "window module" &&
        (UIModule.Instance.LoadingUICount > 0 || UIModule.Instance.UIWindows.Values.Any(s => s.IsLoading));

    private static void WriteBundles(string folder)
    {
        Directory.CreateDirectory(folder);
        var manifest = new BundleWriter("Linux");
        manifest.AddManifest(new AssetBundleManifest(new Dictionary<string, IReadOnlyList<string>>()));
        File.WriteAllBytes(Path.Combine(folder, "Linux"), manifest.ToArray());
        File.WriteAllText(Path.Combine(folder, "AssetsConfig.bytes"), "{}");
        for (var i = 0; i < Windows; i++)
        {
            // In this $$ string only doubled braces insert a value, so single braces remain plain
            // JSON.
            var json = $$"""
                { "name": "W{{i}}", "layer": 5,
                  "components": [ { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [400, 300] } },
                                  { "type": "Engine.UI.Canvas" }, { "type": "Engine.UI.GraphicRaycaster" },
                                  { "type": "Quarrow.UI.UIWindowAsset", "fields": { "PanelType": "NormalUI" } } ],
                  "children": [
                    { "name": "Title", "layer": 5, "components": [
                        { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [300, 40], "_anchoredPosition": [0, 100] } },
                        { "type": "Engine.UI.Text", "fields": { "_text": "Window {{i}}", "_font": { "$builtin": "Arial.ttf" } } } ] },
                    { "name": "Close", "layer": 5, "components": [
                        { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [120, 60] } },
                        { "type": "Engine.UI.Image" }, { "type": "Engine.UI.Button" } ] } ] }
                """;
            var path = $"BundleResources/UI/W{i}.prefab";
            var writer = new BundleWriter(BundleFormat.BundleName(path));
            writer.AddTemplate(path, Encoding.UTF8.GetBytes(json));
            var file = Path.Combine(folder, BundleFormat.BundleName(path));
            // A bundle name may contain folders, so the parent is created for each file.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, writer.ToArray());
        }
    }
}
