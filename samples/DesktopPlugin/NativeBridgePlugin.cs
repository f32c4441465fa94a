using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DesktopPlugin;

/// <summary>
/// The demo's bridge class on the desktop, the counterpart of the phone plug-in's bridge class. Every
/// request is a JSON object whose "method" names what to do; every answer is a JSON object with "ok"
/// true and the method's values, or "ok" false and an "error" text. Events go to the scene object
/// "NativeCallbackReceiver" as "name._.payload" through <see cref="SendMessage"/>, which the host sets
/// when it loads the plug-in.
/// </summary>
public static class NativeBridgePlugin
{
    /// <summary>The scene object the host made to receive the plug-in's events.</summary>
    public const string ReceiverObject = "NativeCallbackReceiver";

    /// <summary>The receiver's method that takes an event string.</summary>
    public const string ReceiverMethod = "onCallback";

    /// <summary>Delivers (scene object, method, text) on the game's main thread; callable from any thread.</summary>
    public static Action<string, string, string>? SendMessage;

    /// <summary>How many timers are still to fire (the demo's tests wait for none to be left).</summary>
    private static int s_pendingTimers;

    public static int PendingTimers => Volatile.Read(ref s_pendingTimers);

    public static string CallNativeFunc(string json)
    {
        JsonObject request;
        try
        {
            request = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the request is not a JSON object");
        }
        catch (JsonException e)
        {
            return Error("bad request: " + e.Message);
        }
        try
        {
            return Text(request, "method") switch
            {
                "deviceInfo" => DeviceInfo(),
                "clipboard.get" => Clipboard.Get(),
                "clipboard.set" => Clipboard.Set(Text(request, "text") ?? ""),
                "openUrl" => OpenUrl(Text(request, "url")),
                "timer" => StartTimer(request),
                null => Error("the request has no \"method\""),
                var other => Error($"unknown method \"{other}\""),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or System.ComponentModel.Win32Exception or IOException)
        {
            return Error(e.Message);
        }
    }

    private static string DeviceInfo() => Ok(new JsonObject
    {
        ["os"] = RuntimeInformation.OSDescription,
        ["platform"] = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOS" : OperatingSystem.IsLinux() ? "Linux" : "other",
        ["arch"] = RuntimeInformation.OSArchitecture.ToString(),
        ["machine"] = Environment.MachineName,
        ["processors"] = Environment.ProcessorCount,
        ["runtime"] = RuntimeInformation.FrameworkDescription,
    });

    // Only web addresses: anything else (a file, a program, an option) would let a script start programs.
    private static string OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return Error($"openUrl takes an absolute http or https address, not \"{url}\"");
        var opener = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false };
        using var process = Process.Start(opener);
        return Ok(new JsonObject { ["url"] = uri.AbsoluteUri });
    }

    // The event is sent from a thread-pool thread, as a phone plug-in sends from its own threads.
    private static string StartTimer(JsonObject request)
    {
        var ms = request["ms"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : -1;
        var name = Text(request, "event");
        if (ms < 0) return Error("timer needs \"ms\", a whole number of milliseconds, 0 or more");
        if (string.IsNullOrEmpty(name)) return Error("timer needs \"event\", the name of the event to send");
        var send = SendMessage;
        if (send is null) return Error("the host has not connected the plug-in's events");
        var payload = Text(request, "payload") ?? "";
        Interlocked.Increment(ref s_pendingTimers);
        Timer? timer = null;
        timer = new Timer(_ =>
        {
            timer!.Dispose();
            var sent = new JsonObject { ["payload"] = payload, ["thread"] = Environment.CurrentManagedThreadId };
            send(ReceiverObject, ReceiverMethod, name + "._." + sent.ToJsonString(s_output));
            Interlocked.Decrement(ref s_pendingTimers);
        });
        timer.Change(ms, Timeout.Infinite);
        return Ok(new JsonObject { ["event"] = name, ["ms"] = ms });
    }

    internal static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    internal static string Ok(JsonObject values)
    {
        var answer = new JsonObject { ["ok"] = true };
        foreach (var (key, value) in values.ToList())
        {
            values.Remove(key);
            answer[key] = value;
        }
        return answer.ToJsonString(s_output);
    }

    internal static string Error(string message) => new JsonObject { ["ok"] = false, ["error"] = message }.ToJsonString(s_output);

    // Answers go to scripts, not to web pages: quotes and non-ASCII text stay readable.
    private static readonly JsonSerializerOptions s_output = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
