/*
 * Checks how LuaModule finds scripts in bundles, caches them, returns their results and replaces
 * its Lua environment. A script passes through three layers: Lua's package.loaded, the text the
 * module keeps, and the bundle file, and the tests clear or delete these one at a time to see
 * which one answers. The constructor sets the key and writes the manifest before a test first
 * touches LuaModule.Instance, and each test writes its own bundles.
 */
using Host.Tests.resources;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

public sealed class LuaModuleTests : IDisposable
{
    private readonly ResourceFixture _fixture = new();

    public LuaModuleTests()
    {
        ScriptBundles.UseKey(_fixture);
        _fixture.WriteManifest();
    }

    public void Dispose()
    {
        _fixture.Dispose();
    }

    // The fixture's reset left no module, so the first touch makes one for this test.
    private static LuaModule Fresh() => LuaModule.Instance;

    [Fact]
    public void TwoRequiresDecryptOnceAndClearedScriptsAreReadAgain()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab",
            ("counter", "reads = (reads or 0) + 1; return { n = reads }"));
        var module = Fresh();
        var env = module.GetEvn();
        // The second require is answered from package.loaded, so the script body runs once and
        // reads stays 1.
        env.DoString("a = require('counter'); b = require('counter')");
        Assert.Equal(1L, env.DoString("return reads")[0]);
        Assert.Equal(new[] { "alllua" }, module.RegisteredBundles);

        File.Delete(Path.Combine(_fixture.BundleFolder(_fixture.Packaged), "alllua.ab"));
        // Emptying package.loaded makes require search again and run the body a second time,
        // although the bundle file is now deleted.
        env.DoString("package.loaded.counter = nil; require('counter')");
        Assert.Equal(2L, env.DoString("return reads")[0]); // the cached text serves without the bundle

        module.ClearLuaFile("counter");
        module.ClearBundle();
        // This entry must go too, or require would return the loaded value without asking the
        // module for the text.
        env.DoString("package.loaded.counter = nil");
        var error = Assert.ThrowsAny<Exception>(() => env.DoString("require('counter')"));
        Assert.Contains("alllua", error.Message); // the main bundle is gone: the failed load reaches the script
    }

    [Fact]
    public void CallScriptGivesNothingOneValueOrAnArray()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab",
            ("none", "x = 1"), ("one", "return 42"), ("two", "return 'a', 'b'"));
        var module = Fresh();
        Assert.Null(module.CallScript("none"));
        Assert.Equal(42L, module.CallScript("one"));
        // Several return values come back as one object array, while a single value comes back
        // bare and none gives null.
        Assert.Equal(new object?[] { "a", "b" }, (object?[])module.CallScript("two")!);
        Assert.Equal(42L, module.CallScript("one"));
        // True with a null ret: the flag reports that the script ran, not that it returned
        // something.
        Assert.True(module.ExecuteScript("none", out var ret));
        Assert.Null(ret);
    }

    [Fact]
    public void BlackListedNamesNeverTouchTheBundlesAndSubBundlesAreSearchedAfterTheMain()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab", ("main", "return 'main'"));
        ScriptBundles.Write(_fixture, _fixture.Packaged, "bagslua.ab", ("bags/list", "return 'bags'"), ("main", "return 'shadowed'"));
        var module = Fresh();
        Assert.Contains(LuaEnvironment.UtilityModuleName, LuaModule.blackList);
        Assert.Equal(new[] { "perf.memory", "perf.profiler", "tdr.tdr" }, LuaModule.blackList.Take(3));

        Assert.ThrowsAny<Exception>(() => module.CallScript("perf.memory"));
        // Bundles are registered only when a script is looked up, so this has to be checked before
        // the first ordinary CallScript adds alllua.
        Assert.Empty(module.RegisteredBundles);

        Assert.Equal("main", module.CallScript("main"));
        module.LoadSubBundle("bags");
        module.LoadSubBundle("bags");
        module.LoadSubBundle("missing");
        // Loading bags twice leaves one entry, and the bundle that does not exist leaves none; the
        // names are listed without the lua.ab ending.
        Assert.Equal(new[] { "alllua", "bags" }, module.RegisteredBundles);
        Assert.Equal("bags", module.CallScript("bags/list"));
        module.UnLoadSubBundle("bags");
        // Unloading a sub-bundle that is already gone must be harmless and leave the main one
        // registered.
        module.UnLoadSubBundle("bags");
        Assert.Equal(new[] { "alllua" }, module.RegisteredBundles);
    }

    [Fact]
    public void RestartCalledFromAScriptFinishesTheFrameInTheOldEnvironment()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab",
            ("Init", "starts = (starts or 0) + 1; return starts"),
            ("restarter", "clr.LuaModule.Instance:RestartLuaEnv(); after_restart_call = true; return 'ran on'"));
        var module = Fresh();
        var old = module.GetEvn();
        module.CallScript("Init");
        Assert.Equal("ran on", module.CallScript("restarter"));
        // The restart is only pending here; the exchange takes place in the next frame, so the
        // caller's environment is not disposed beneath it.
        Assert.Same(old, module.GetEvn());
        Assert.Equal(true, old.DoString("return after_restart_call")[0]);

        _fixture.Step();
        Assert.NotSame(old, module.GetEvn());
        Assert.True(old.IsDisposed);
        // Globals do not carry over, so 1 means that the restart itself ran Init once in the new
        // environment; without that run, starts would be nil.
        Assert.Equal(1L, module.GetEvn().DoString("return starts")[0]);
    }
}
