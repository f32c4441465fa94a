/*
 * Checks how LuaBehaviour passes object lifetime, frame and pointer events on to Lua and C#
 * subscribers. Scripts append to a global journal table, and the tests compare its joined text
 * after stepping frames or executing events. Pointer events take a longer path: ExecuteEvents
 * finds a PointerEventNotifier on the object, which hands the event to the LuaBehaviour set as its
 * Proxy.
 */
using Engine;
using Engine.Scene;
using Engine.UI;
using Host.Tests.core;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

public sealed class LuaBehaviourTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly LuaEnvironment _lua = new();

    /// <summary>
    /// Callbacks look up the global journal when they run, so log() sees entries from every chunk
    /// executed in this environment.
    /// </summary>
    public LuaBehaviourTests() => _lua.DoString("journal = {}; function log() return table.concat(journal, ' ') end");

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    private string Journal => (string)_lua.DoString("return log()")[0]!;

    [Fact]
    public void ScriptSubscribersHearStartEachFrameAndDestroy()
    {
        var obj = new SceneObject("hero");
        var behaviour = obj.AddComponent<LuaBehaviour>();
        _lua["behaviour"] = behaviour;
        // note builds a new closure on each call, so the update callback is kept in a global:
        // Remove needs the very function that was added.
        _lua.DoString("""
            local function note(what) return function(b) journal[#journal + 1] = what .. ':' .. b.SceneObject.Name end end
            behaviour.OnStartEvent:Add(note('start'))
            update = note('update')
            behaviour.OnUpdateEvent:Add(update)
            behaviour.OnDestroyEvent:Add(note('destroy'))
            """);
        _host.Steps(2);
        _lua.DoString("behaviour.OnUpdateEvent:Remove(update)");
        _host.Step();
        EngineObject.DestroyImmediate(obj);
        // Start comes before the first update in the same frame, the third frame adds nothing
        // after the removal, and DestroyImmediate reports without another frame.
        Assert.Equal("start:hero update:hero update:hero destroy:hero", Journal);
    }

    [Fact]
    public void AFailingScriptCallbackIsLoggedWithItsLuaTracebackAndLaterFramesGoOn()
    {
        using var log = new LogCapture();
        var behaviour = new SceneObject("faulty").AddComponent<LuaBehaviour>();
        _lua["behaviour"] = behaviour;
        // The leading = makes Lua use the rest as the chunk name unchanged, which is the name
        // looked for in the traceback.
        _lua.DoString("""
            calls = 0
            local function explode() error("the script broke") end
            behaviour.OnUpdateEvent:Add(function(b) calls = calls + 1; explode() end)
            """, "=faulty.lua");
        _host.Steps(3);
        // The count rises before the error, so 3 shows that the failing callback stayed subscribed
        // through all three frames.
        Assert.Equal(3L, _lua["calls"]);
        // Take(1) limits the check to the first matching entry; how often the failure is logged is
        // left open.
        var line = Assert.Single(log.Containing("the script broke").Take(1));
        Assert.Contains("stack traceback", line);
        Assert.Contains("faulty.lua", line);
    }

    [Fact]
    public void PointerEventsArriveOnlyThroughAWiredNotifierAndReachEverySubscriberInOrder()
    {
        var wired = new SceneObject("wired");
        var notifier = wired.AddComponent<PointerEventNotifier>();
        _lua["wired"] = wired.AddComponent<LuaBehaviour>();
        _lua["notifier"] = notifier;
        var bare = new SceneObject("bare");
        _lua["bare"] = bare.AddComponent<LuaBehaviour>();
        var late = new SceneObject("late");
        // The order matters: here the behaviour exists before the notifier, and the notifier is
        // left without a Proxy, unlike the wired object above.
        late.AddComponent<LuaBehaviour>();
        var lateNotifier = late.AddComponent<PointerEventNotifier>();
        _lua.DoString("""
            wired.OnPointerEvent:Add(function(name, data) journal[#journal + 1] = 'first:' .. name end)
            wired.OnPointerEvent:Add(function(name, data) journal[#journal + 1] = 'second:' .. name end)
            bare.OnPointerEvent:Add(function(name) journal[#journal + 1] = 'bare:' .. name end)
            """);
        var data = new PointerEventData(null);

        Assert.True(ExecuteEvents.Execute(wired, data, ExecuteEvents.PointerClickHandler));
        Assert.False(ExecuteEvents.Execute(bare, data, ExecuteEvents.PointerClickHandler));
        // ExecuteEvents finds no drop handler on the wired object, yet the direct OnDrop call
        // below is still forwarded to both subscribers.
        Assert.False(ExecuteEvents.Execute(wired, data, ExecuteEvents.DropHandler));
        Assert.Null(lateNotifier.Proxy);
        // Nothing subscribes on this object, so the call only shows that a notifier with a null
        // Proxy takes an event without throwing.
        ExecuteEvents.Execute(late, data, ExecuteEvents.PointerDownHandler);
        _lua["data"] = data;
        _lua.DoString("notifier:OnDrop(data)");

        Assert.Equal("first:OnPointerClick second:OnPointerClick first:OnDrop second:OnDrop", Journal);
    }

    [Fact]
    public void PassThroughClickReachesTheOtherObjectsReceivers()
    {
        var source = new SceneObject("source").AddComponent<LuaBehaviour>();
        var target = new SceneObject("target");
        var receiver = target.AddComponent<LuaBehaviour>();
        // The notifier is added after the behaviour, so its Proxy has to be set by hand for the
        // click to arrive.
        target.AddComponent<PointerEventNotifier>().Proxy = receiver;
        var names = new List<string>();
        receiver.OnPointerEvent += (name, _) => names.Add(name);

        Assert.True(source.PassThroughPointerClick(target, new PointerEventData(null)));
        // The source's own object carries no notifier, and the result reports that nothing took
        // the click.
        Assert.False(source.PassThroughPointerClick(source.SceneObject, new PointerEventData(null)));
        Assert.Equal(new[] { "OnPointerClick" }, names);
    }
}
