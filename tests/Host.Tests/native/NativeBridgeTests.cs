/*
 * Exercises NativeBridge without a host or plug-in by feeding event strings straight into
 * onNativeCallback. An event string is a name, the separator "._." and a payload, and the
 * callbacks registered under that name receive the payload. The tests fix how strings are split,
 * when once items leave the registry, how items compare, and what happens when callbacks change
 * the registry or throw during a dispatch. The last test repeats adding and removing from Lua.
 */
using System.Text.Json;
using Code.Native;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.native;

/// <summary>How event strings reach the callbacks of <see cref="NativeBridge"/>, and how the registry changes around them.</summary>
public sealed class NativeBridgeTests
{
    private readonly NativeBridge _bridge = new();
    private readonly List<string> _heard = new();

    /// <summary>
    /// In "ev._.._." the first separator ends after five characters, so the remaining "._." is
    /// payload, even though it looks like a separator itself.
    /// </summary>
    [Theory]
    [InlineData("ev._.payload", "payload")]
    [InlineData("ev._.", "")]
    [InlineData("ev._.a._.b", "a._.b")]
    [InlineData("ev._.._.", "._.")]
    public void TheFirstSeparatorSplitsNameFromPayload(string eventString, string payload)
    {
        _bridge.AddCallback("ev", _heard.Add, once: false);
        _bridge.onNativeCallback(eventString);
        Assert.Equal([payload], _heard);
    }

    [Theory]
    [InlineData("._.ev")]
    [InlineData("._.")]
    [InlineData("ev")]
    [InlineData("ev._")]
    [InlineData("")]
    [InlineData("EV._.x")]
    public void StringsWithoutANameOrSeparatorOrForAnotherNameAreDropped(string eventString)
    {
        _bridge.AddCallback("ev", _heard.Add, once: false);
        // A callback under the empty name shows that "._.ev" is dropped outright, not delivered to
        // that name. "EV._.x" fails because names are case-sensitive.
        _bridge.AddCallback("", _heard.Add, once: false);
        _bridge.onNativeCallback(eventString);
        Assert.Empty(_heard);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void OnceItemsHearOnlyTheFirstEvent(bool once, int calls)
    {
        _bridge.AddCallback("ev", _heard.Add, once);
        for (var i = 0; i < 3; i++) _bridge.onNativeCallback("ev._." + i);
        Assert.Equal(calls, _heard.Count);
        // Once its only item has gone, the name leaves the dictionary too.
        Assert.Equal(!once, _bridge.Callbacks.ContainsKey("ev"));
    }

    [Fact]
    public void TheSameCallbackTwiceIsCalledTwiceAndBothOnceItemsGo()
    {
        Action<string> cb = _heard.Add;
        // Leaving out the once argument registers a once item, so both entries disappear after one
        // event.
        _bridge.AddCallback("ev", cb);
        _bridge.AddCallback("ev", cb);
        _bridge.onNativeCallback("ev._.x");
        Assert.Equal(["x", "x"], _heard);
        Assert.False(_bridge.Callbacks.ContainsKey("ev"));
    }

    [Fact]
    public void RemovingTakesTheFirstEqualItemAndAnEmptyListTakesTheName()
    {
        Action<string> a = s => _heard.Add("a" + s), b = s => _heard.Add("b" + s);
        _bridge.AddCallback("ev", a, once: false);
        _bridge.AddCallback("ev", b, once: false);
        _bridge.AddCallback("ev", a, once: false);
        // The flag differs from the registered item's, yet it matches, because equality ignores
        // once. The list a, b, a loses its first a and becomes b, a, hence "b1" before "a1".
        _bridge.RemoveCallback("ev", new ActionItem(a, once: true));
        _bridge.onNativeCallback("ev._.1");
        Assert.Equal(["b1", "a1"], _heard);

        _bridge.RemoveCallback("ev", a);
        _bridge.RemoveCallback("ev", b);
        Assert.Empty(_bridge.Callbacks);
        // Removing from a name that was never registered does nothing and does not throw.
        _bridge.RemoveCallback("nothing", a);
    }

    [Fact]
    public void ItemsAreEqualByCallbackAlone()
    {
        Action<string> a = _heard.Add, b = s => { };
        Assert.Equal(new ActionItem(a, true), new ActionItem(a, false));
        // Equal items need equal hash codes, so the flag must stay out of the hash as well.
        Assert.Equal(new ActionItem(a).GetHashCode(), new ActionItem(a, false).GetHashCode());
        Assert.NotEqual(new ActionItem(a), new ActionItem(b));
        Assert.False(new ActionItem(a).Equals(a));
    }

    [Fact]
    public void ADispatchWalksTheListAsItWasWhenTheEventArrived()
    {
        Action<string> late = s => _heard.Add("late" + s);
        Action<string> second = s => _heard.Add("second" + s);
        _bridge.AddCallback("ev", s =>
        {
            _heard.Add("first" + s);
            // Added during the first event, late misses it and hears only the second. The removed
            // second callback still hears the first event, because that walk had already begun.
            _bridge.AddCallback("ev", late);
            _bridge.RemoveCallback("ev", second);
        });
        _bridge.AddCallback("ev", second, once: false);
        _bridge.onNativeCallback("ev._.1");
        Assert.Equal(["first1", "second1"], _heard);

        _heard.Clear();
        _bridge.onNativeCallback("ev._.2");
        Assert.Equal(["late2"], _heard);
        // Both first and late were once items and second was removed, so nothing is left under the
        // name.
        Assert.False(_bridge.Callbacks.ContainsKey("ev"));
    }

    [Fact]
    public void ACallbackErrorStopsTheDispatchAndKeepsTheOnceItems()
    {
        _bridge.AddCallback("ev", _heard.Add);
        _bridge.AddCallback("ev", _ => throw new InvalidOperationException("boom"));
        _bridge.AddCallback("ev", s => _heard.Add("after" + s));
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => _bridge.onNativeCallback("ev._.x")).Message);
        Assert.Equal(["x"], _heard);
        // Once items are removed only after the whole walk succeeds, so even the first callback,
        // which did run, stays registered.
        Assert.Equal(3, _bridge.Callbacks["ev"].Count);
    }

    [Theory]
    [InlineData("""{"eventName":"ready","x":1}""", new[] { "ready:" })]
    [InlineData("""{"eventName":""}""", new string[0])]
    [InlineData("""{"eventName":5}""", new string[0])]
    [InlineData("""{"other":"ready"}""", new string[0])]
    public void TheCompatCallAnswersAnEventNameAtOnce(string json, string[] heard)
    {
        // The callback receives an empty payload, so "ready:" shows it ran. The field x is not
        // passed on, and a missing, empty or non-string name triggers nothing.
        _bridge.AddCallback("ready", s => _heard.Add("ready:" + s));
        Assert.Equal("", _bridge.CallNativeFuncCompat(json));
        Assert.Equal(heard, _heard);
    }

    /// <summary>
    /// The last two cases are valid JSON but not objects, and they are rejected like malformed
    /// text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"eventName\"")]
    public void TheCompatCallRejectsTextThatIsNoJsonObject(string json)
    {
        // ThrowsAny also accepts types derived from JsonException, which the JSON parser may
        // throw.
        var error = Assert.ThrowsAny<JsonException>(() => _bridge.CallNativeFuncCompat(json));
        Assert.NotEmpty(error.Message);
    }

    [Fact]
    public void AScriptRemovesTheFunctionItAdded()
    {
        using var lua = new LuaEnvironment();
        // Removal works only if the same Lua function converts to an equal delegate each time it
        // is passed. "two" arrives after the removal; the second add uses the once default, so
        // "three" is heard and "four" is not.
        var heard = lua.DoString("""
            local bridge = clr.Code.Native.NativeBridge()
            local heard = {}
            local function on(payload) heard[#heard + 1] = payload end
            bridge:AddCallback("ev", on, false)
            bridge:onNativeCallback("ev._.one")
            bridge:RemoveCallback("ev", on)
            bridge:onNativeCallback("ev._.two")
            bridge:AddCallback("ev", on)
            bridge:onNativeCallback("ev._.three")
            bridge:onNativeCallback("ev._.four")
            return table.concat(heard, ","), bridge.Callbacks.Count
            """);
        // Lua integers come back as long, hence 0L for the empty registry.
        Assert.Equal(new object?[] { "one,three", 0L }, heard);
    }
}
