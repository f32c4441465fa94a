using Engine.Input;
using Engine.Scene;
using Host.Tests.resources;

namespace Host.Tests.scripting;

/// <summary>
/// The scripts restart their own environment, as the demo does after a hot update: the old
/// environment's handlers come off every host event, and the new scripts' handlers run.
/// </summary>
public sealed class LuaRestartTests : IDisposable
{
    private const string VersionFile = "Bundles/Linux/ResConfig.json";
    private readonly ResourceFixture _fixture = new();

    public LuaRestartTests()
    {
        RestartProbe.Slot = null;
        RestartProbe.Kept = null;
        RestartProbe.Restarts = 0;
        ScriptBundles.UseKey(_fixture);
        _fixture.WriteManifest();
        _fixture.WriteFile(_fixture.Packaged, VersionFile, """{ "version": "1.0.0" }""");
        LuaModule.ResetStatics();
    }

    public void Dispose()
    {
        LuaModule.ResetStatics();
        AesEncryptionHelper.ResetStatics();
        Ostrel.Update.ResInit.ResetStatics();
        _fixture.Dispose();
    }

    // Every kind of subscription a script makes: a static event, an entry's event, a component's
    // event and a callback slot; the third frame asks for the restart from inside a handler.
    private const string Init = """
        local Log = clr.Quarrow.Log
        local game = clr.Mirrin.MirrinGame.Instance
        local frames = 0
        clr.Quarrow.AppEngine.UpdateEvent:Add(function()
          frames = frames + 1
          if frames == 3 and clr.Host.Tests.scripting.RestartProbe.Restarts == 0 then
            clr.Host.Tests.scripting.RestartProbe.Restarts = 1
            clr.LuaModule.Instance:RestartLuaEnv()
          end
        end)
        clr.Quarrow.AppEngine.UpdatePer300msEvent:Add(function() end)
        game.OnEscapeClicked:Add(function() Log.Info("escape heard") end)
        game.OnBackgroundEvent:Add(function() Log.Info("background heard") end)
        local behaviour = game.SceneObject:GetComponent(clr.LuaBehaviour)
        behaviour.OnUpdateEvent:Add(function() end)
        clr.Host.Tests.scripting.RestartProbe.Slot:Add(function() Log.Info("slot heard") end)
        clr.Host.Tests.scripting.RestartProbe.Keep(function() Log.Info("kept heard") end)
        if clr.Host.Tests.scripting.RestartProbe.Restarts == 0 then
          clr.LuaCoroutineQueue():AddTask({
            Execute = function() end, Stop = function() end, Expedite = function() end,
            MoveNext = function() return true end,  -- runs for ever, or until its scripts are gone
          })
        end
        Log.Info("Init ran")
        """;

    [Fact]
    public void AfterARestartFromAScriptNoOldHandlerIsLeftAndTheNewOnesRun()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab", ("Init", Init));
        var entry = new SceneObject("Game");
        entry.AddComponent<LuaBehaviour>();
        var game = entry.AddComponent<Game>();
        _fixture.Host.Steps(10);
        Assert.Equal(2, _fixture.Log.Containing("Init ran").Count());

        _fixture.Host.Runtime.Input.SetKey(KeyCode.Escape, true);
        _fixture.Host.Step();
        _fixture.Host.Runtime.Input.SetKey(KeyCode.Escape, false);
        _fixture.Host.Step();
        _fixture.Host.Runtime.SimulatePause(true);
        _fixture.Host.Steps(30);

        Assert.Single(_fixture.Log.Containing("escape heard"));
        Assert.Single(_fixture.Log.Containing("background heard"));
        Assert.Empty(_fixture.Errors);
        Assert.DoesNotContain(_fixture.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.Single(GetInvocationList(typeof(Quarrow.AppEngine), "UpdatePer300msEvent"));
        Assert.Single(GetInvocationList(game, "OnEscapeClicked"));
        Assert.Single(RestartProbe.Slot!.GetInvocationList());
    }

    [Fact]
    public void ADelegateTheEnvironmentCouldNotTakeBackDoesNothingAndTheHandlersAfterItRun()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab", ("Init", Init));
        var entry = new SceneObject("Game");
        entry.AddComponent<LuaBehaviour>();
        entry.AddComponent<Game>();
        _fixture.Host.Steps(10);
        var heard = 0;
        RestartProbe.Keep(() => heard++);

        RestartProbe.Slot?.Invoke();
        RestartProbe.Kept?.Invoke();

        // The slot was filled through :Add, so the old environment took its handler back; the kept
        // list was filled through a method argument, so the old handler stayed but does nothing.
        Assert.Single(RestartProbe.Slot!.GetInvocationList());
        Assert.Equal(3, RestartProbe.Kept!.GetInvocationList().Length);
        Assert.Single(_fixture.Log.Containing("slot heard"));
        Assert.Single(_fixture.Log.Containing("kept heard"));
        Assert.Equal(1, heard);
        Assert.Empty(_fixture.Errors);
    }

    private static Delegate[] GetInvocationList(object owner, string name)
    {
        var type = owner as Type ?? owner.GetType();
        var field = type.GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance)!;
        return ((Delegate?)field.GetValue(owner is Type ? null : owner))?.GetInvocationList() ?? [];
    }
}

/// <summary>Host-side places a script can leave a handler in: a callback slot, and a list fed through a method.</summary>
public static class RestartProbe
{
    public static Action? Slot;

    public static int Restarts;

    public static Action? Kept { get; set; }

    public static void Keep(Action handler) => Kept += handler;
}
