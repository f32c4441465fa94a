using System.Text.Json;
using Frame.Game.Utility;

namespace Code.Native;

/// <summary>
/// The scripts' one channel to the platform's native plug-in: a JSON request goes down and its result
/// text comes straight back (<see cref="CallNativeFunc"/>); the plug-in's later events come up as
/// "name._.payload" strings (<see cref="onNativeCallback"/>) and reach the callbacks registered for
/// their name. The process-wide bridge is <c>Singleton&lt;NativeBridge&gt;.Instance</c>, which the
/// plug-in's events reach through <see cref="NativeCallbackReceiver"/>; a bridge a script makes itself
/// has a registry of its own. Main thread only.
/// </summary>
public class NativeBridge : Singleton<NativeBridge>
{
    /// <summary>What separates an event's name from its payload; only the first one counts.</summary>
    public const string Separator = "._.";

    /// <summary>The key of a request that <see cref="CallNativeFuncCompat"/> answers with an event.</summary>
    public const string EventNameKey = "eventName";

    /// <summary>The registered callbacks by event name; a name is present only while its list is not empty.</summary>
    public Dictionary<string, List<ActionItem>> Callbacks = new(StringComparer.Ordinal);

    /// <summary>The process-wide bridge, which the plug-in's events reach (declared here so scripts see it on this class).</summary>
    public static new NativeBridge Instance => Singleton<NativeBridge>.Instance;

    private NativePlugin? _androidCall;
    private bool _isInitSDK;

    /// <summary>Whether the plug-in's bridge class has been found.</summary>
    public bool IsInitSDK => _isInitSDK;

    /// <summary>
    /// Sends <paramref name="json"/> to the plug-in's static "CallNativeFunc" and returns its result as
    /// it stands. The first call finds the plug-in's bridge class; a build without it fails here with
    /// the setting to fix (such a build calls <see cref="CallNativeFuncCompat"/> instead).
    /// </summary>
    public string CallNativeFunc(string json)
    {
        if (_androidCall is null)
        {
            _androidCall = NativePlugin.Load();
            _isInitSDK = true;
        }
        return _androidCall.Call(json);
    }

    /// <summary>
    /// The stand-in of a build without plug-in: a request naming a non-empty "eventName" gets that
    /// event at once, with an empty payload. Always returns the empty string; a text that is no JSON
    /// object fails with the JSON reader's error.
    /// </summary>
    public string CallNativeFuncCompat(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the native request must be a JSON object, not {document.RootElement.ValueKind}");
        if (document.RootElement.TryGetProperty(EventNameKey, out var name) && name.ValueKind == JsonValueKind.String
            && name.GetString() is { Length: > 0 } eventName)
            onNativeCallback(eventName + Separator);
        return "";
    }

    /// <summary>Registers <paramref name="cb"/> for the event <paramref name="name"/>; the same callback added twice is called twice.</summary>
    public void AddCallback(string name, Action<string> cb, bool once = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Callbacks.TryGetValue(name, out var list)) Callbacks[name] = list = new List<ActionItem>();
        list.Add(new ActionItem(cb, once));
    }

    /// <summary>Removes the first item of <paramref name="name"/> whose callback is <paramref name="cb"/>.</summary>
    public void RemoveCallback(string name, Action<string> cb) => RemoveCallback(name, new ActionItem(cb));

    /// <summary>Removes the first item of <paramref name="name"/> equal to <paramref name="item"/> (same callback).</summary>
    public void RemoveCallback(string name, ActionItem item)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Callbacks.TryGetValue(name, out var list)) return;
        list.Remove(item);
        if (list.Count == 0) Callbacks.Remove(name);
    }

    /// <summary>
    /// Dispatches an event string "name._.payload" to the callbacks of its name, in registration order,
    /// then removes the once-items that were called. The walk goes over the list as it was when the
    /// event arrived: callbacks added meanwhile wait for the next event, callbacks removed meanwhile are
    /// still called this once. A string without a name or separator is dropped. A callback's error
    /// leaves the dispatch at once: later callbacks are not called and no once-item is removed.
    /// </summary>
    public void onNativeCallback(string result)
    {
        if (result is null) return;
        var at = result.IndexOf(Separator, StringComparison.Ordinal);
        if (at <= 0) return;
        var name = result[..at];
        var payload = result[(at + Separator.Length)..];
        if (!Callbacks.TryGetValue(name, out var list) || list.Count == 0) return;

        var items = list.ToArray();
        List<ActionItem>? called = null;
        foreach (var item in items)
        {
            item.action(payload);
            if (item.once) (called ??= new List<ActionItem>()).Add(item);
        }
        if (called is null) return;
        foreach (var item in called) RemoveCallback(name, item);
    }

    internal static void ResetStatics() => _instance = null;
}
