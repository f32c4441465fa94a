/*
 * Turns life calls into "Tag.call" entries, so that several behaviours sharing one list reveal
 * their order relative to each other. A subclass that overrides a call must invoke the base method
 * to keep its entry.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>A behaviour that writes each life call it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string>? Journal;
    public string Tag = "r";

    /// <summary>
    /// Without a journal the call is dropped, so a create or enable that runs inside AddComponent
    /// leaves no entry.
    /// </summary>
    private void Note(string call) => Journal?.Add($"{Tag}.{call}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnFixedUpdate() => Note("fixed");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void OnApplicationFocus(bool focused) => Note(focused ? "focus" : "blur");
    protected override void OnApplicationQuit() => Note("quit");
}
