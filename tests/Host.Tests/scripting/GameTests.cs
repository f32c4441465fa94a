/*
 * Starts a Game component on script bundles and version files laid out in the packaged and
 * persistent folders, then steps host frames until start-up has run. Init records what it saw in
 * Lua globals, which the test reads back through LuaModule's environment. The files are written
 * before the component is added, because start-up reads them in the frames that follow.
 */
using Engine.Input;
using Engine.Scene;
using Host.Tests.resources;
using Quarrow;

namespace Host.Tests.scripting;

public sealed class GameTests : IDisposable
{
    private const string VersionFile = "Bundles/Linux/ResConfig.json";
    private readonly ResourceFixture _fixture = new();

    public GameTests()
    {
        ScriptBundles.UseKey(_fixture);
        _fixture.WriteManifest();
    }

    public void Dispose()
    {
        _fixture.Dispose();
    }

    [Theory]
    [InlineData("1.0.5", "1.0.6", false)]
    [InlineData("1.0.6", "1.0.6", true)]
    public void StartUpRequiresInitOnceAfterTheModulesAndDropsAnOlderHotUpdate(string persistent, string packaged, bool keptHotUpdate)
    {
        // Counting up from nil makes a second run of Init visible as 2, and the other global keeps
        // the engine's state as it was while Init ran.
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab",
            ("Init", "init_runs = (init_runs or 0) + 1; engine_inited_at_init = clr.Quarrow.AppEngine.EngineInstance.IsStartGame"));
        _fixture.WriteFile(_fixture.Packaged, VersionFile, $$"""{ "version": "{{packaged}}" }""");
        _fixture.WriteFile(_fixture.Persistent, VersionFile, $$"""{ "version": "{{persistent}}" }""");
        // The hot update sets 100 instead of counting, so the value read later tells which of the
        // two bundles supplied Init.
        var hotScripts = ScriptBundles.Write(_fixture, _fixture.Persistent, "alllua.ab", ("Init", "init_runs = 100; engine_inited_at_init = clr.Quarrow.AppEngine.EngineInstance.IsStartGame"));
        // With persistent 1.0.5 against packaged 1.0.6 the file is plain text, not a bundle, so
        // Init has to come from the packaged copy.
        if (!keptHotUpdate) File.WriteAllText(hotScripts, "stale");

        var game = new SceneObject("Game").AddComponent<Game>();
        _fixture.Host.Steps(4);

        Assert.True(AppEngine.EngineInstance!.IsInited);
        Assert.Same(LuaModule.Instance, Assert.Single(AppEngine.EngineInstance.GameModules!));
        Assert.NotNull(game.Pref);
        Assert.NotNull(game.WSNetwork);
        Assert.Equal(keptHotUpdate, File.Exists(hotScripts));
        var env = LuaModule.Instance.GetEvn();
        // Lua integers arrive as boxed longs, so the expected values need the L suffix to compare
        // equal.
        Assert.Equal(keptHotUpdate ? 100L : 1L, env.DoString("return init_runs")[0]);
        Assert.Equal(true, env.DoString("return engine_inited_at_init")[0]);
    }

    [Fact]
    public void EscapeAndBackgroundEventsReachTheirSubscribers()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab", ("Init", ""));
        _fixture.WriteFile(_fixture.Packaged, VersionFile, """{ "version": "1.0.0" }""");
        var game = new SceneObject("Game").AddComponent<Game>();
        _fixture.Host.Steps(3);
        var heard = new List<string>();

        _fixture.Host.Runtime.Input.SetKey(KeyCode.Escape, true);
        _fixture.Host.Step();
        _fixture.Host.Runtime.Input.SetKey(KeyCode.Escape, false);
        _fixture.Host.Step(); // released with no subscriber: nothing happens

        game.OnEscapeClicked += () => heard.Add("escape");
        game.OnBackgroundEvent += () => heard.Add("background");
        game.OnForegroundEvent += () => heard.Add("foreground");
        _fixture.Host.Runtime.Input.SetKey(KeyCode.Escape, true);
        _fixture.Host.Step();
        // Holding the key for a frame raises nothing; the event comes in the frame that sees the
        // release.
        Assert.Empty(heard);
        _fixture.Host.Runtime.Input.SetKey(KeyCode.Escape, false);
        _fixture.Host.Step();
        // Pause and resume reach the subscribers during the call, with no frame stepped in
        // between.
        _fixture.Host.Runtime.SimulatePause(true);
        _fixture.Host.Runtime.SimulatePause(false);
        Assert.Equal(new[] { "escape", "background", "foreground" }, heard);
    }
}
