/*
 * Starts real development servers inside the test process, builds a copy of the demo whose
 * settings name their addresses, and runs the player headless against them. The servers must start
 * before the build, because their addresses are known only then. Evidence comes from both sides:
 * the player's output and the resource server's record of requests.
 */
using System.Text.Json.Nodes;
using DevServer;

namespace Player.Tests;

/// <summary>
/// Servers started elsewhere: the game's build settings name them, and `--servers external` or the
/// "DevServers" setting makes the player use them instead of starting its own.
/// </summary>
public sealed class ExternalServersTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// The rows cover the two ways separately: the option has to win over a setting of "embedded",
    /// and the setting "external" has to be enough without the option.
    /// </summary>
    [Theory]
    [InlineData("embedded", true)]
    [InlineData("external", false)]
    public async Task TheGameTalksToTheServersItsSettingsName(string setting, bool withOption)
    {
        // The served folder stays empty, so the request for HotConfig.json is answered with 404.
        // Finding that request in the server's own record shows that the player reached this
        // server, and the game must still get ready.
        var root = Directory.CreateDirectory(Path.Combine(_player.Root, "served")).FullName;
        await using var servers = await DevServers.StartAsync(new DevServersOptions { GamePort = 0, ResourceRoot = root });
        var data = BuildDemo(setting, servers.GameUrl!, servers.ResourceUrl!);
        string[] args = ["--headless", "--frames", "300", "--data", data];

        var (exit, output) = _player.Run(virtualScreen: false, withOption ? [.. args, "--servers", "external"] : args);

        Assert.True(exit == 0, output);
        Assert.DoesNotContain("development servers in the player", output);
        Assert.Contains($"update: asking {servers.ResourceUrl}HotConfig.json", output);
        Assert.Contains($"chat: connected to {servers.GameUrl}", output);
        Assert.Contains(servers.Resources!.Requests, r => r is { Path: "/HotConfig.json", Status: 404 });
        Assert.Contains("Init: ready", output);
    }

    [Fact]
    public async Task AHotConfigurationThatIsNoJsonIsReportedInOneLineAndTheGameGoesOn()
    {
        var root = Directory.CreateDirectory(Path.Combine(_player.Root, "served")).FullName;
        // Here the request succeeds but its body is HTML, so it is the parsing that fails and not
        // the download.
        File.WriteAllText(Path.Combine(root, "HotConfig.json"), "<html>a captive portal</html>");
        await using var servers = await DevServers.StartAsync(new DevServersOptions { GamePort = 0, ResourceRoot = root });
        var data = BuildDemo("external", servers.GameUrl!, servers.ResourceUrl!);

        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "300", "--data", data);

        Assert.True(exit == 0, output);
        // Assert.Single fails on a repeated report as well as on a missing one.
        Assert.Single(output.Split('\n'), line => line.Contains($"update: the hot configuration at {servers.ResourceUrl}HotConfig.json is not valid ("));
        Assert.DoesNotContain("[Error]", output);
        Assert.DoesNotContain("   at ", output);
        Assert.Contains("Init: ready", output);
    }

    /// <summary>The demo built with its settings naming these servers, and <paramref name="mode"/> as its "DevServers".</summary>
    private string BuildDemo(string mode, Uri game, Uri resources)
    {
        // Edits the settings in a copy, leaving the repository's demo untouched, and before
        // BuildGame, so that the built data carries the new values.
        var source = DemoData.CopySource(Path.Combine(_player.Root, "game"));
        var file = Path.Combine(source, "resources", "AppConfigAsset.json");
        var settings = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        settings["GameServerUrl"] = game.ToString();
        settings["ResourceServerUrl"] = resources.ToString();
        settings["DevServers"] = mode;
        File.WriteAllText(file, settings.ToJsonString());
        return DemoData.BuildGame(source, Path.Combine(_player.Root, "data"));
    }
}
