using System.Collections;
using Engine.App;
using Engine.Input;
using Mirrin;
using NetworkModule;
using Ostrel.Core;
using Ostrel.Update;
using Quarrow;

/// <summary>
/// The game's application entry: its one module is the Lua module; before the modules it keeps the
/// screen awake and makes the preferences and the connection component, after them it checks the
/// resource version and hands control to the script "Init". It tells the scripts about the escape key
/// and about going to the background and back.
/// </summary>
public class Game : MirrinGame
{
    public Prefs? Pref { get; set; }

    public WebSocketNetwork? WSNetwork { get; set; }

    public event Action? OnEscapeClicked;
    public event Action? OnForegroundEvent;
    public event Action? OnBackgroundEvent;

    public override List<IModuleInitable> CreateModules()
    {
        var modules = base.CreateModules();
        modules.Add(LuaModule.Instance);
        return modules;
    }

    public override IEnumerator? OnBeforeInit()
    {
        Application.SleepTimeout = Application.NeverSleep;
        Pref = new Prefs();
        WSNetwork = SceneObject.AddComponent<WebSocketNetwork>();
        yield return null;
    }

    public override IEnumerator? OnGameStart()
    {
        if (ResInit.Instance.CheckVersion()) ResInit.Instance.DeleteMainLuaAb();
        LuaModule.Instance.CallScript("Init");
        yield return null;
    }

    protected override void OnUpdate()
    {
        if (InputState.Current.GetKeyUp(KeyCode.Escape)) HostEvent.Raise(OnEscapeClicked, "Game.OnEscapeClicked");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) HostEvent.Raise(OnBackgroundEvent, "Game.OnBackgroundEvent");
        else HostEvent.Raise(OnForegroundEvent, "Game.OnForegroundEvent");
    }
}
