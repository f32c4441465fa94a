/*
 * Runs the hot update end to end. Each test starts a local resource server, copies and builds the
 * demo once per version, and bundles the updates into the served folder before the player starts.
 * The player then runs twice on the oldest build's data: the first run must fetch the update and
 * restart its scripts, and the second starts from what the first left in the persistent folder.
 * Both runs therefore have to share one PlayerProcess. Results are read from the player's output
 * and from that folder.
 */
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
        // The server starts before the demo is copied because its port is part of the address
        // handed to the copies and to the bundler.
        await using var server = await ResourceServer.StartAsync(updates);
        var baseUrl = $"http://127.0.0.1:{server.Port}/";

        var oldGame = CopyDemo("game-1.0.0", baseUrl);
        var newGame = CopyDemo("game-1.0.1", baseUrl);
        // The new copy's settings are the old copy's text with only the version changed. The
        // quotes are part of the search, so "1.0.0" is replaced but a longer value such as
        // "11.0.0" is not.
        File.WriteAllText(Path.Combine(newGame, "resources", "AppConfigAsset.json"),
            File.ReadAllText(Path.Combine(oldGame, "resources", "AppConfigAsset.json")).Replace("\"1.0.0\"", "\"1.0.1\""));
        // Only the new copy gets this log line, so seeing it in the output proves that the updated
        // scripts ran.
        File.AppendAllText(Path.Combine(newGame, "lua", "Init.lua"), "\nclr.Quarrow.Log.Info(\"Init: the updated scripts run\")\n");
        var oldData = Build(oldGame);
        var newData = Build(newGame);
        Bundle("update", "--from", oldData, "--to", newData, "--base-url", baseUrl, "--out", updates);

        // The player is given the old data only; the new build can reach it through the server
        // alone, and has to do so within the 240 frames.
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

    [Fact]
    public async Task TwoScriptUpdatesInOneRunReplaceTheScriptBundleTheGameHasOpen()
    {
        var updates = Directory.CreateDirectory(Path.Combine(_player.Root, "updates")).FullName;
        await using var server = await ResourceServer.StartAsync(updates);
        var baseUrl = $"http://127.0.0.1:{server.Port}/";

        var data = new List<string>();
        foreach (var version in new[] { "1.0.0", "1.0.1", "1.0.2" })
        {
            var game = CopyDemo("game-" + version, baseUrl);
            var settings = Path.Combine(game, "resources", "AppConfigAsset.json");
            // For 1.0.0 the replacement changes nothing, so one loop body serves all three
            // versions.
            File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"1.0.0\"", $"\"{version}\""));
            File.AppendAllText(Path.Combine(game, "lua", "Init.lua"), $"\nclr.Quarrow.Log.Info(\"Init: the scripts of {version} run\")\n");
            data.Add(Build(game));
        }
        // One hot configuration with a record for each older version: the device takes one after the other.
        Bundle("update", "--from", data[0], "--to", data[1], "--base-url", baseUrl, "--out", updates);
        // This step starts from 1.0.1, not from 1.0.0, so the player has to update and restart
        // twice in one run.
        Bundle("update", "--from", data[1], "--to", data[2], "--base-url", baseUrl, "--out", updates);

        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "600", "--data", data[0]);

        Assert.True(exit == 0, output);
        // IndexOf gives the first position of each version's line, or -1 if it is missing. The
        // check for i >= 0 is needed beside the order, because a missing first line (-1) would
        // still sort before the others.
        var runs = new[] { "1.0.0", "1.0.1", "1.0.2" }.Select(v => output.IndexOf($"Init: the scripts of {v} run", StringComparison.Ordinal)).ToArray();
        Assert.True(runs.All(i => i >= 0) && runs[0] < runs[1] && runs[1] < runs[2], output);
        Assert.Equal(2, CountOf(output, "update: finished, restarting the scripts"));
        Assert.DoesNotContain("DecompressFailed", output);
        Assert.Equal(1, CountOf(output, "update: NoUpdate"));
        // The single NoUpdate has to come after the 1.0.1 scripts started; an earlier one would
        // mean the first check had missed the update.
        Assert.True(output.IndexOf("update: NoUpdate", StringComparison.Ordinal) > runs[1], output);
        var bundles = Path.Combine(_player.Persistent, "Bundles", "Linux");
        Assert.Contains("\"1.0.2\"", File.ReadAllText(Path.Combine(bundles, "ResConfig.json")));
        Assert.True(File.Exists(Path.Combine(bundles, "alllua.ab")));

        // The next start runs the scripts of the second update.
        (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "120", "--data", data[0]);
        Assert.True(exit == 0, output);
        Assert.Contains("Init: the scripts of 1.0.2 run", output);
        // The packaged data is still 1.0.0, so this shows that the persistent scripts win from the
        // very start and not after another restart.
        Assert.DoesNotContain("Init: the scripts of 1.0.0 run", output);
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        // Matches do not overlap, as the search goes on behind the last one: "aa" is counted twice
        // in "aaaa". The part must not be empty, or the position would not advance.
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    private string CopyDemo(string name, string baseUrl) => DemoData.CopyForUpdateServer(Path.Combine(_player.Root, name), baseUrl);

    /// <summary>
    /// The output goes beside the copy, game-1.0.0 to game-1.0.0-data, so the versions stay apart
    /// and Dispose removes them with the root.
    /// </summary>
    private static string Build(string game) => DemoData.BuildGame(game, game + "-data");

    private static void Bundle(params string[] args) => DemoData.Bundle(args);
}
