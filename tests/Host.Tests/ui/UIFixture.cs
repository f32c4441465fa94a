/*
 * Sets up what the window tests run on: resources with a written manifest, then a Lua environment
 * with the journal script loaded. A test writes templates into bundles, makes Lua window tables,
 * opens windows through the UI module, steps frames until the loads end, and reads the noted calls
 * back as one string. The journal is a Lua global shared by the tables of one fixture, so its
 * order is the order of calls across windows. Bundles have to be written before the open that
 * loads them.
 */
using System.Text;
using Engine.Scene;
using Host.Tests.resources;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;
using Quarrow.UI;

namespace Host.Tests.ui;

/// <summary>
/// A headless engine with a fresh UI module, window templates written into real bundles of the packaged
/// folder, and a Lua environment whose window tables note every call the host makes into them.
/// </summary>
public sealed class UIFixture : IDisposable
{
    /// <summary>
    /// OnOpen counts its arguments with select('#', ...), so nils are kept, trailing ones too: a
    /// call with 2 and nil is noted as "open(2,nil)". The global journal is looked up again on each
    /// note, so tables made before clearjournal write into the new one.
    /// </summary>
    private const string Journal = """
        journal = {}
        local function note(text) journal[#journal + 1] = text end
        function window(name)
          local t = { name = name }
          function t:OnInit(controller) note(name .. ':init') end
          function t:OnComplete() note(name .. ':complete') end
          function t:OnOpen(...)
            local n, parts = select('#', ...), {}
            for i = 1, n do parts[i] = tostring((select(i, ...))) end
            note(name .. ':open(' .. table.concat(parts, ',') .. ')')
          end
          function t:OnClose() note(name .. ':close') end
          function t:OnDestroy() note(name .. ':destroy') end
          return t
        end
        function journaltext() return table.concat(journal, ' ') end
        function clearjournal() journal = {} end
        """;

    public UIFixture()
    {
        Res = new ResourceFixture();
        Res.WriteManifest();
        Lua = new LuaEnvironment(ScriptFacingTypes.Prepared);
        Lua.DoString(Journal, "=journal");
    }

    public ResourceFixture Res { get; }

    public LuaEnvironment Lua { get; }

    public UIModule UI => UIModule.Instance;

    public string Calls => (string)Lua.DoString("return journaltext()")[0]!;

    public void ClearCalls() => Lua.DoString("clearjournal()");

    /// <summary>A window table that notes "NAME:init", "NAME:open(args)" ... in the journal.</summary>
    public LuaTable Table(string name) => (LuaTable)Lua.DoString($"return window('{name}')")[0]!;

    /// <summary>A window template with a canvas, its settings, a title text and a close button, in its own bundle.</summary>
    public void WriteWindow(string name, PanelType panel = PanelType.NormalUI, string extraChildren = "")
    {
        // "Bag/MainBag" gives "MainBag" for the object name and the title, while the bundle path
        // keeps the folder.
        var leaf = name.Split('/')[^1];
        // The extra children are spliced in straight after the Close object, so a non-empty value
        // must begin with a comma.
        var json = $$"""
            {
              "name": "{{leaf}}", "layer": 5,
              "components": [
                { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [800, 600] } },
                { "type": "Engine.UI.Canvas" },
                { "type": "Engine.UI.GraphicRaycaster" },
                { "type": "Quarrow.UI.UIWindowAsset", "fields": { "PanelType": "{{panel}}" } }
              ],
              "children": [
                { "name": "Title", "layer": 5, "components": [
                    { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [300, 40], "_anchoredPosition": [0, 200] } },
                    { "type": "Engine.UI.Text", "fields": { "_text": "{{leaf}}", "_font": { "$builtin": "Arial.ttf" } } } ] },
                { "name": "Close", "layer": 5, "components": [
                    { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [120, 60] } },
                    { "type": "Engine.UI.Image" },
                    { "type": "Engine.UI.Button" } ] }{{extraChildren}}
              ]
            }
            """;
        Res.WriteBundle(Res.Packaged, $"BundleResources/UI/{name}.prefab", (w, p) => w.AddTemplate(p, Encoding.UTF8.GetBytes(json)));
    }

    /// <summary>
    /// Both conditions matter, because the count can be zero while a window is still marked as
    /// loading. A window whose template is missing stays loading, so this wait cannot be met for
    /// it.
    /// </summary>
    public void WaitForLoads() => Res.StepUntil(() => UI.LoadingUICount == 0 && !Loading(), "the window loads");

    public bool Loading() => UI.UIWindows.Values.Any(s => s.IsLoading);

    /// <summary>
    /// Needs a registered window whose controller has been made, so call it after the load has
    /// finished.
    /// </summary>
    public int SortingOrder(string name) => UI.UIWindows[name].UIWindow!.Canvas!.SortingOrder;

    public SceneObject Root(string name) => UI.UIWindows[name].UIWindow!.rootObject!;

    public IEnumerable<string> Errors => Res.Errors;

    public void Dispose()
    {
        // Lua goes first, the reverse of the order in which the constructor made the two.
        Lua.Dispose();
        Res.Dispose();
    }
}
