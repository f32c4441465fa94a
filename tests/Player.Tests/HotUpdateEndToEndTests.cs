using DevServer;

namespace Player.Tests;

/// <summary>
/// The player, headless, runs the demo at resource version 1.0.0 against the local resource server,
/// takes the update to 1.0.1 that the Bundler made, restarts its scripts and runs the new ones.
/// </summary>
public sealed class HotUpdateEndToEndTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public async Task TheDemoUpdatesItselfAndRunsTheNewScripts()
    {
        var updates = Directory.CreateDirectory(Path.Combine(_player.Root, "updates")).FullName;
        await using var server = await ResourceServer.StartAsync(updates);
        var baseUrl = $"http://127.0.0.1:{server.Port}/";

        var oldGame = CopyDemo("game-1.0.0", baseUrl);
        var newGame = CopyDemo("game-1.0.1", baseUrl);
        File.WriteAllText(Path.Combine(newGame, "resources", "AppConfigAsset.json"),
            File.ReadAllText(Path.Combine(oldGame, "resources", "AppConfigAsset.json")).Replace("\"1.0.0\"", "\"1.0.1\""));
        File.AppendAllText(Path.Combine(newGame, "lua", "Init.lua"), "\nclr.Quarrow.Log.Info(\"Init: the updated scripts run\")\n");
        var oldData = Build(oldGame);
        var newData = Build(newGame);
        Bundle("update", "--from", oldData, "--to", newData, "--base-url", baseUrl, "--out", updates);

        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "240", "--data", oldData);
        Assert.True(exit == 0, output);
        Assert.Contains("update: finished, restarting the scripts", output);
        Assert.Contains("Init: the updated scripts run", output);
        Assert.Contains("\"1.0.1\"", File.ReadAllText(Path.Combine(_player.Persistent, "Bundles", "Linux", "ResConfig.json")));

        // The next start finds nothing to do and runs the updated scripts from the persistent folder.
        (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "120", "--data", oldData);
        Assert.True(exit == 0, output);
        Assert.Contains("update: NoUpdate", output);
        Assert.Contains("Init: the updated scripts run", output);
    }

    private string CopyDemo(string name, string baseUrl)
    {
        var target = DemoData.CopySource(Path.Combine(_player.Root, name));
        // Servers of this test only: the hot configuration on the test's resource server, no chat.
        File.WriteAllText(Path.Combine(target, "lua", "config.lua"),
            $"return {{ chatUrl = \"ws://127.0.0.1:1/\", chatRoom = \"lobby\", hotConfigUrl = \"{baseUrl}HotConfig.json\" }}\n");
        return target;
    }

    private string Build(string game)
    {
        var data = game + "-data";
        Bundle("build", "--project", game, "--platform", "Linux", "--out", data, "--lua", Path.Combine(game, "lua"));
        return data;
    }

    private static void Bundle(params string[] args)
    {
        var log = new StringWriter();
        var exit = Bundler.CommandLine.Run(args, log, log);
        Assert.True(exit == 0, $"Bundler {string.Join(' ', args)} failed:\n{log}");
    }
}
