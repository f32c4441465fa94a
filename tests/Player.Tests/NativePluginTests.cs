/*
 * Tests the desktop plug-in in two ways. Two tests run the headless player, once with the
 * plug-in's assembly copied into the data folder and once without it, and read the script's log
 * lines from the output. The third calls the plug-in's request function directly in the test
 * process and checks its JSON answers, which needs no player.
 */
using System.Text.RegularExpressions;

namespace Player.Tests;

/// <summary>
/// The demo's desktop plug-in in the headless player, end to end: the player loads it from the data
/// folder, the scripts call it through the native bridge, and its timer event, sent from a worker thread,
/// reaches the script's callback on the main thread.
/// </summary>
public sealed partial class NativePluginTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void APluginEventSentFromAWorkerThreadArrivesOnTheMainThread()
    {
        // A build of the test's own, because a plugins folder is added to it; the shared demo data
        // has to stay without one for the test below.
        var data = DemoData.BuildGame(DemoData.Source, Path.Combine(_player.Root, "data"));
        var plugins = Directory.CreateDirectory(Path.Combine(data, "plugins")).FullName;
        // The test project references the plug-in, so the loaded type leads to the built assembly.
        var plugin = typeof(DesktopPlugin.NativeBridgePlugin).Assembly.Location;
        File.Copy(plugin, Path.Combine(plugins, Path.GetFileName(plugin)));

        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "120", "--data", data);

        Assert.True(exit == 0, output);
        // The player runs on the same machine as the test, so the expected architecture and
        // processor count can be read here.
        Assert.Contains($"native: Linux {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}, {Environment.ProcessorCount} processors", output);
        var arrival = TimerLine().Match(output);
        Assert.True(arrival.Success, output);
        // The two thread checks belong together: a sender other than the main thread shows that a
        // worker sent the event, and an arrival equal to the main thread shows that it was handed
        // over.
        Assert.NotEqual(arrival.Groups["sent"].Value, arrival.Groups["main"].Value);
        Assert.Equal(arrival.Groups["main"].Value, arrival.Groups["arrived"].Value);
        Assert.DoesNotContain("[Error]", output);
    }

    [Fact]
    public void WithoutThePluginTheFirstCallNamesTheSetting()
    {
        // No --data is passed, so PlayerProcess.Run adds the shared demo folder.
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "30");

        Assert.True(exit == 0, output);
        Assert.Contains("native: no desktop plug-in", output);
        Assert.Contains("\"DesktopPlugin.NativeBridgePlugin\" named by the build setting \"bridgeClass\" of \"NativeBridgeSettings\"", output);
        Assert.DoesNotContain("timer event", output);
    }

    [Theory]
    [InlineData("not json", "bad request: ")]
    [InlineData("[1]", "bad request: the request is not a JSON object")]
    [InlineData("{}", "the request has no \"method\"")]
    [InlineData("{\"method\":\"fly\"}", "unknown method \"fly\"")]
    [InlineData("{\"method\":\"openUrl\",\"url\":\"file:///etc/passwd\"}", "openUrl takes an absolute http or https address, not \"file:///etc/passwd\"")]
    [InlineData("{\"method\":\"openUrl\",\"url\":\"--help\"}", "openUrl takes an absolute http or https address")]
    [InlineData("{\"method\":\"timer\",\"event\":\"x\"}", "timer needs \"ms\"")]
    [InlineData("{\"method\":\"timer\",\"ms\":5}", "timer needs \"event\"")]
    [InlineData("{\"method\":\"deviceInfo\"}", null)]
    public void TheSamplePluginAnswersEveryRequestWithAJsonObject(string request, string? error)
    {
        // Parse throws if the answer is not JSON, so even the "not json" request must get a
        // well-formed reply. A null error marks the request that has to succeed.
        using var answer = System.Text.Json.JsonDocument.Parse(DesktopPlugin.NativeBridgePlugin.CallNativeFunc(request));
        Assert.Equal(error is null, answer.RootElement.GetProperty("ok").GetBoolean());
        // Only the start is compared, since text may follow it, as after "bad request: ".
        if (error is not null) Assert.StartsWith(error, answer.RootElement.GetProperty("error").GetString());
        else Assert.Equal(Environment.ProcessorCount, answer.RootElement.GetProperty("processors").GetInt32());
    }

    /// <summary>
    /// For "sent on thread 9 arrived on thread 1 (main thread 1)" the groups are sent 9, arrived 1
    /// and main 1.
    /// </summary>
    [GeneratedRegex(@"native: timer event 'hello' sent on thread (?<sent>\d+) arrived on thread (?<arrived>\d+) \(main thread (?<main>\d+)\)")]
    private static partial Regex TimerLine();
}
