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
        var data = DemoData.BuildGame(DemoData.Source, Path.Combine(_player.Root, "data"));
        var plugins = Directory.CreateDirectory(Path.Combine(data, "plugins")).FullName;
        var plugin = typeof(DesktopPlugin.NativeBridgePlugin).Assembly.Location;
        File.Copy(plugin, Path.Combine(plugins, Path.GetFileName(plugin)));

        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "120", "--data", data);

        Assert.True(exit == 0, output);
        Assert.Contains($"native: Linux {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}, {Environment.ProcessorCount} processors", output);
        var arrival = TimerLine().Match(output);
        Assert.True(arrival.Success, output);
        Assert.NotEqual(arrival.Groups["sent"].Value, arrival.Groups["main"].Value);
        Assert.Equal(arrival.Groups["main"].Value, arrival.Groups["arrived"].Value);
        Assert.DoesNotContain("[Error]", output);
    }

    [Fact]
    public void WithoutThePluginTheFirstCallNamesTheSetting()
    {
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "30");

        Assert.True(exit == 0, output);
        Assert.Contains("native: no desktop plug-in", output);
        Assert.Contains("\"DesktopPlugin.NativeBridgePlugin\" named by the build setting \"bridgeClass\" of \"NativeBridgeSettings\"", output);
        Assert.DoesNotContain("timer event", output);
    }

    [GeneratedRegex(@"native: timer event 'hello' sent on thread (?<sent>\d+) arrived on thread (?<arrived>\d+) \(main thread (?<main>\d+)\)")]
    private static partial Regex TimerLine();
}
