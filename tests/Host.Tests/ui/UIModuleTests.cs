/*
 * Checks the window life cycle of the UI module: queued loading, opening, closing, static
 * preloads, sorting orders, callbacks and the loading count. A typical test writes a template,
 * opens or preloads the window, steps the host until the load ends, then compares the Lua journal,
 * the registered windows and the canvas. Requests on a loading window take effect once its load
 * ends, whereas those on a loaded one act before the call returns, which is why some tests wait
 * and others read the result at once.
 */
using Engine;
using Engine.Scene;
using Engine.UI;
using Quarrow;
using Quarrow.UI;

namespace Host.Tests.ui;

public sealed class UIModuleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty and
    /// the expected orders can start from the layer's first number.
    /// </summary>
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheRootHierarchyHoldsTheLayersAndAnOrthographicUICameraAndSurvivesSceneChanges()
    {
        var ui = _f.UI;
        Assert.Equal("UIRoot", ui.UIRoot.Name);
        foreach (var layer in new[] { ui.MainUIRoot, ui.NormalUIRoot, ui.HeadInfoUIRoot, ui.UICamera.SceneObject })
            Assert.Same(ui.UIRoot.Transform, layer.Transform.Parent);
        // The mask 32 is 1 << 5, the bit of layer 5, which the fixture's templates put their
        // objects on.
        Assert.Equal((32, true, 1f, 1f, 1000f, 1f), (ui.UICamera.CullingMask, ui.UICamera.Orthographic, ui.UICamera.OrthographicSize,
            ui.UICamera.NearClipPlane, ui.UICamera.FarClipPlane, ui.UICamera.Depth));
        Assert.Equal(Engine.Rendering.CameraClearFlags.Depth, ui.UICamera.ClearFlags);
        Assert.True(ui.UIRoot.Scene.IsPersistent);
        Assert.NotNull(SceneObject.Find("EventSystem")?.GetComponent<EventSystem>());
        Assert.True(SceneObject.Find("EventSystem")!.GetComponent<StandaloneInputModule>()!.ForceModuleActive);
    }

    [Fact]
    public void TwoOpensWhileLoadingOpenOnceWithTheSecondCallsArguments()
    {
        _f.WriteWindow("Bag");
        var table = _f.Table("Bag");
        _f.UI.OpenWindow("Bag", table, "first");
        // This call comes before any step, so the first load is still pending. It replaces the
        // stored arguments instead of queuing a second open, and "first" never reaches Lua.
        _f.UI.OpenWindow("Bag", table, "second", 2L);
        _f.WaitForLoads();

        Assert.Equal("Bag:init Bag:complete Bag:open(second,2,nil)", _f.Calls);
        Assert.True(_f.UI.IsOpen("Bag"));
        Assert.Same(_f.UI.NormalUIRoot.Transform, _f.Root("Bag").Transform.Parent);
        Assert.Equal(UIDefs.UIOrder_Normal_Start, _f.SortingOrder("Bag"));
        Assert.Equal(80f, _f.Root("Bag").GetComponent<Canvas>()!.PlaneDistance);
        Assert.Same(_f.UI.UICamera, _f.Root("Bag").GetComponent<Canvas>()!.WorldCamera);
    }

    [Theory]
    [InlineData(new string[0], "W:open()")]
    [InlineData(new[] { "table" }, "W:open(nil)")]
    [InlineData(new[] { "table", "a", "b" }, "W:open(a,b,nil)")]
    public void OnOpenGetsTheTableInPlaceOfArgumentZeroAndATrailingNil(string[] shape, string expected)
    {
        _f.WriteWindow("W");
        var table = _f.Table("W");
        // Preloading as a static window lets the later OpenWindow open it at once, so the journal
        // can be read without another wait.
        _f.UI.PreLoadUIWindow("W", false, table);
        _f.WaitForLoads();
        _f.ClearCalls();

        // An object array is passed as the params array itself, not wrapped in another one, which
        // is what lets the test compare LastOnOpenArgs by reference. For table, a, b the table
        // becomes self and Lua sees a, b and a nil.
        var args = shape.Select(a => a == "table" ? (object)table : a).ToArray();
        var controller = (Mirrin.LuaUIController)_f.UI.OpenWindow("W", args).UIWindow!;
        Assert.Equal(expected, _f.Calls);
        Assert.Same(args, controller.LastOnOpenArgs);
    }

    [Fact]
    public void ClosingALoadingWindowLetsItInitThenClosesAndUnregistersIt()
    {
        _f.WriteWindow("Shop");
        _f.UI.OpenWindow("Shop", _f.Table("Shop"));
        // The close is remembered, not carried out: the name stays registered until the load ends,
        // and the journal then shows init and complete, no open, then close and destroy.
        _f.UI.CloseWindow("Shop");
        Assert.True(_f.UI.IsLoad("Shop"));
        _f.Res.StepUntil(() => !_f.UI.IsLoad("Shop"));

        Assert.Equal("Shop:init Shop:complete Shop:close Shop:destroy", _f.Calls);
        Assert.Equal(0, _f.UI.LoadingUICount);
    }

    [Fact]
    public void OpeningAnOpenWindowChangesNothingNotEvenTheSortingOrder()
    {
        _f.WriteWindow("A");
        _f.WriteWindow("B");
        _f.UI.OpenWindow("A", _f.Table("A"));
        _f.UI.OpenWindow("B", _f.Table("B"));
        _f.WaitForLoads();
        _f.ClearCalls();

        // Had this call given A a new order, A would have 20002 and be the top window. It stays at
        // 20000 below B at 20001, and the journal stays empty.
        _f.UI.OpenWindow("A", _f.Table("A"), "again");
        Assert.Equal("", _f.Calls);
        Assert.Equal((20000, 20001), (_f.SortingOrder("A"), _f.SortingOrder("B")));
        Assert.Same(_f.UI.UIWindows["B"].UIWindow, _f.UI.GetTopUI(PanelType.NormalUI));
        Assert.Null(_f.UI.GetTopUI(PanelType.MainUI));
    }

    [Theory]
    [InlineData(PanelType.MainUI, 1, 10000)]
    [InlineData(PanelType.NormalUI, 20000, 100000)]
    [InlineData(PanelType.TipsUI, 200000, 300000)]
    public void EachLayerHandsOutItsMaximumThenStartsAgain(PanelType panel, int start, int max)
    {
        var controller = CodeController(panel);
        // Both ends are handed out, so NormalUI takes 80001 calls to go from 20000 to 100000, and
        // the next call returns 20000. Comparing at the ends alone keeps the long loop cheap.
        for (var expected = start; expected <= max; expected++)
        {
            _f.UI.SetUIOrder(controller);
            if (expected == start || expected == max) Assert.Equal(expected, controller.Canvas!.SortingOrder);
        }
        _f.UI.SetUIOrder(controller);
        Assert.Equal(start, controller.Canvas!.SortingOrder);
    }

    [Fact]
    public void SetUIOrderOnAWindowWithoutSettingsLogsAndLeavesTheCanvas()
    {
        var obj = new SceneObject("Bare");
        var canvas = obj.AddComponent<Canvas>();
        // Disabled beforehand so that the test would notice if SetUIOrder switched the canvas on
        // despite the missing settings.
        canvas.Enabled = false;
        _f.UI.SetUIOrder(new UIController { rootObject = obj, UIName = "Bare" });
        Assert.False(canvas.Enabled);
        Assert.Contains(_f.Errors, e => e.Contains("Set Bare Canvas sortingOrder Faild!"));
    }

    [Fact]
    public void ATipsWindowGoesUnderUIRootWithAnErrorYetGetsTipsOrders()
    {
        _f.WriteWindow("Tip", PanelType.TipsUI);
        _f.UI.OpenWindow("Tip");
        _f.WaitForLoads();

        // The parent and the order are chosen separately: no layer root is found for TipsUI, so
        // the window falls back to UIRoot with an error, yet its order still comes from the tips
        // range.
        Assert.Same(_f.UI.UIRoot.Transform, _f.Root("Tip").Transform.Parent);
        Assert.Contains(_f.Errors, e => e.Contains("not define PanelType"));
        Assert.Equal(200000, _f.SortingOrder("Tip"));
        Assert.True(_f.UI.IsOpen("Tip"));
    }

    [Fact]
    public void AHeadInfoWindowIsShownWithoutASortingOrder()
    {
        _f.WriteWindow("Head", PanelType.HeadInfoUI);
        _f.UI.OpenWindow("Head");
        _f.WaitForLoads();

        var canvas = _f.Root("Head").GetComponent<Canvas>()!;
        Assert.True(canvas.Enabled);
        // The order stays at 0 since this layer takes no number, but the canvas must still end up
        // enabled.
        Assert.Equal(0, canvas.SortingOrder);
        Assert.Equal(60f, canvas.PlaneDistance);
        Assert.Same(_f.UI.HeadInfoUIRoot.Transform, _f.Root("Head").Transform.Parent);
    }

    [Fact]
    public void CallUIRunsAtOnceOnALoadedWindowAndAfterTheOpenOnALoadingOne()
    {
        _f.WriteWindow("Mail");
        var calls = new List<string>();
        _f.UI.OpenWindow("Mail", _f.Table("Mail"));
        // The journal is read inside the callback, so the recorded text proves that OnOpen had
        // already run. Null arguments reach the callback as an empty array, hence the 0 after the
        // name.
        _f.UI.CallUI("Mail", (c, a) => calls.Add($"{c.UIName}:{a.Length}:{_f.Calls}"), null);
        _f.UI.CallUI("Mail", (c, a) => calls.Add($"second:{a[0]}"), "x");
        Assert.Empty(calls);
        _f.WaitForLoads();
        Assert.Equal(["Mail:0:Mail:init Mail:complete Mail:open(nil)", "second:x"], calls);

        // The window is loaded now, so the callback has run by the time CallUI returns and no step
        // is needed.
        _f.UI.CallUI("Mail", (c, a) => calls.Add($"now:{a[0]}"), 7);
        Assert.Equal("now:7", calls[^1]);
        Assert.Throws<AssertFailedException>(() => _f.UI.CallUI("Mail", null!));
    }

    [Fact]
    public void CallUIOnAnUnregisteredNameLoadsRunsTheCallbackAndThenClosesTheWindow()
    {
        _f.WriteWindow("Quest");
        UIController? seen = null;
        _f.UI.CallUI("Quest", (c, _) => seen = c);
        // Waiting for the name to disappear covers the whole path: load, callback, then the close
        // that follows because nobody asked for the window to be open.
        _f.Res.StepUntil(() => !_f.UI.IsLoad("Quest"));

        Assert.NotNull(seen);
        Assert.Equal(0, _f.UI.LoadingUICount);
    }

    [Fact]
    public void AWaitingCallbackThatOpensTheWindowKeepsIt()
    {
        _f.WriteWindow("Quest");
        // The null takes the table's place at index 0, so "from callback" is found at index 1.
        // Opening from inside the callback cancels the close that would otherwise follow it.
        _f.UI.CallUI("Quest", (c, _) => _f.UI.OpenWindow("Quest", null, "from callback"));
        _f.WaitForLoads();

        Assert.True(_f.UI.IsOpen("Quest"));
        Assert.Equal("from callback", ((Mirrin.LuaUIController)_f.UI.UIWindows["Quest"].UIWindow!).LastOnOpenArgs[1]);
    }

    [Fact]
    public void APreloadWithInitIsNotStaticItInitsAndIsDestroyedWhileAStaticOneStaysHidden()
    {
        _f.WriteWindow("Once");
        _f.WriteWindow("Keep");
        var once = _f.UI.PreLoadUIWindow("Once", true, _f.Table("Once"));
        var keep = _f.UI.PreLoadUIWindow("Keep", false, _f.Table("Keep"));
        // A repeated preload hands back the state already registered and leaves it static.
        Assert.Same(keep, _f.UI.PreLoadUIWindow("Keep"));
        // The two end differently, so each needs its own condition: Once is unregistered, while
        // Keep stays registered and merely stops loading.
        _f.Res.StepUntil(() => !_f.UI.IsLoad("Once") && !keep.IsLoading);

        Assert.False(once.IsStaticUI);
        Assert.True(keep.IsStaticUI);
        Assert.Equal("Once:init Once:complete Once:close Once:destroy Keep:init Keep:complete", _f.Calls);
        Assert.True(_f.UI.IsLoad("Keep"));
        Assert.False(_f.UI.IsOpen("Keep"));
        Assert.Equal(0, _f.UI.LoadingUICount);
    }

    [Fact]
    public void CloseAllWindowsUnregistersTheOrdinaryOnesAndHidesTheStaticOnes()
    {
        foreach (var name in new[] { "A", "B", "S" }) _f.WriteWindow(name);
        _f.UI.PreLoadUIWindow("S", false, _f.Table("S"));
        _f.UI.OpenWindow("A", _f.Table("A"));
        _f.UI.OpenWindow("B", _f.Table("B"));
        _f.WaitForLoads();
        // S is already loaded, so it opens within this call. That makes it an open static window
        // for CloseAllWindows to hide.
        _f.UI.OpenWindow("S");
        Assert.True(_f.UI.IsOpen("S"));
        _f.ClearCalls();

        _f.UI.CloseAllWindows();
        Assert.Equal(["S"], _f.UI.UIWindows.Keys);
        Assert.False(_f.UI.IsOpen("S"));
        // The order follows the registration of S, A and B. S gets a close without a destroy
        // because it is kept.
        Assert.Equal("S:close A:close A:destroy B:close B:destroy", _f.Calls);
    }

    [Fact]
    public void DestroyingALoadingWindowUnregistersItAndItsLoadEndsWithoutLeavingAWindowBehind()
    {
        _f.WriteWindow("Gone");
        var state = _f.UI.OpenWindow("Gone", _f.Table("Gone"));
        _f.UI.DestroyWindow("Gone");
        Assert.False(_f.UI.IsLoad("Gone"));
        Assert.Contains(_f.Res.Log.Lines, l => l.Contains("Gone has been destroyed"));

        // The count may still be zero when the wait begins. Requiring it to rise first keeps the
        // wait from ending before the abandoned load has run.
        var started = false;
        _f.Res.StepUntil(() =>
        {
            started |= _f.UI.LoadingUICount > 0;
            return started && _f.UI.LoadingUICount == 0;
        });
        // A few more frames give a late copy or Lua call the chance to show up before the checks.
        _f.Res.Host.Steps(3);
        Assert.Equal("", _f.Calls);
        Assert.Null(SceneObject.Find("Gone"));
        Assert.Null(state.UIResourceLoader);
        Assert.Equal(0, _f.UI.LoadingUICount);
    }

    [Fact]
    public void AMissingTemplateLeavesTheWindowLoadingAndTheCountBackAtZero()
    {
        var state = _f.UI.OpenWindow("Nowhere");
        // Waits for the error text, since WaitForLoads would never be satisfied: the window stays
        // marked as loading.
        _f.Res.StepUntil(() => _f.Errors.Any(e => e.Contains("load ui Nowhere result.Asset not a gameobject")));
        Assert.True(state.IsLoading);
        Assert.True(_f.UI.IsLoad("Nowhere"));
        Assert.Equal(0, _f.UI.LoadingUICount);
        // The failed load gave its bundle reference back: a new request is the only holder.
        var again = AssetBundleLoader.Load("bundleresources/ui/Nowhere.prefab")!;
        Assert.Equal(1, again.RefCount);
        again.Release();
    }

    [Fact]
    public void TheLoadingCountFollowsQueuedAndPreloadedLoadsBackToZero()
    {
        foreach (var name in new[] { "A", "B", "C" }) _f.WriteWindow(name);
        _f.UI.OpenWindow("A");
        _f.UI.PreLoadUIWindow("B");
        _f.UI.LoadWindow("C", false);
        var most = 0;
        _f.Res.StepUntil(() =>
        {
            most = Math.Max(most, _f.UI.LoadingUICount);
            return !_f.Loading() && _f.UI.LoadingUICount == 0;
        });
        // Three requests never push the sampled count above 1, so the loads run one after another.
        Assert.Equal(1, most);
        _f.UI.LoadingUICount = -1;
        Assert.Contains(_f.Errors, e => e.Contains("Error ---- LoadingUICount < 0"));
    }

    [Fact]
    public void ARepeatedLoadWindowLogsAndFailsTheAssertion()
    {
        _f.WriteWindow("Twice");
        var first = _f.UI.LoadWindow("Twice", false);
        Assert.Throws<AssertFailedException>(() => _f.UI.LoadWindow("Twice", true));
        Assert.Same(first, _f.UI.UIWindows["Twice"]);
        // The second call asked for true, so the false here shows that the assertion failed before
        // the first state was touched.
        Assert.False(first.openWhenFinish);
        Assert.Contains(_f.Errors, e => e.Contains("[LoadWindow]多次重复LoadWindow: Twice"));
    }

    [Fact]
    public void AStaticWindowTogglesBetweenHiddenAndOpenAndDisPlayFalseDestroysAnOrdinaryOne()
    {
        _f.WriteWindow("S");
        _f.WriteWindow("N");
        _f.UI.PreLoadUIWindow("S");
        _f.UI.OpenWindow("N");
        _f.WaitForLoads();

        // S was preloaded without the init flag and is therefore static: toggling hides it but
        // keeps it registered. N is ordinary, so hiding it unregisters it.
        _f.UI.ToggleWindow("S");
        Assert.True(_f.UI.IsOpen("S"));
        _f.UI.ToggleWindow("S");
        Assert.False(_f.UI.IsOpen("S"));
        Assert.True(_f.UI.IsLoad("S"));

        _f.UI.UIWindows["N"].UIWindow!.DisPlay(false);
        Assert.False(_f.UI.IsLoad("N"));
    }

    [Fact]
    public void ATemplateWithAFolderLoadsFromItsPathUnchangedAndItsLowerCasedLastSegment()
    {
        _f.WriteWindow("Bag/MainBag");
        var state = _f.UI.OpenWindow("Bag/MainBag");
        _f.WaitForLoads();

        // The asset name is the last segment in lower case, and the bundle address is lower-cased
        // whole. The root object is renamed from the template's "MainBag" to the full window name.
        Assert.Equal("mainbag", GUIBridge.TemplateAssetName(string.Format(GUIBridge.TemplatePathFormat, "Bag/MainBag")));
        Assert.Equal("bundleresources/ui/bag/mainbag.prefab.ab", ((AssetBundleLoader)state.UIResourceLoader!).Url);
        Assert.Equal("Bag/MainBag", _f.Root("Bag/MainBag").Name);
        Assert.True(_f.UI.IsOpen("Bag/MainBag"));
    }

    /// <summary>
    /// Builds a controller without a template, load or Lua table. The canvas and the settings
    /// component are what SetUIOrder needs to choose a range and apply a number.
    /// </summary>
    private static UIController CodeController(PanelType panel)
    {
        var obj = new SceneObject("Code");
        obj.AddComponent<Canvas>();
        obj.AddComponent<UIWindowAsset>().PanelType = panel;
        return new UIController { rootObject = obj, transform = obj.Transform, UIName = "Code" };
    }
}
