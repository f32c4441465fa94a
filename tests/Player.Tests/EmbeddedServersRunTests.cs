using Ostrel;

namespace Player.Tests;

/// <summary>
/// The demo as `dotnet run --project src/Player` runs it on a fresh machine: the player starts its own game
/// and resource servers, takes the hot update its build prepared (data/updates beside the player), restarts
/// its scripts at the new version and reaches the lobby; the next start finds itself up to date.
/// </summary>
public sealed class EmbeddedServersRunTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    /// <summary>The data folder the player's own build made, with the prepared update in it.</summary>
    private static string PlayerBuildData
    {
        get
        {
            // This test's output folder is .../bin/CONFIGURATION/FRAMEWORK/, as is the player's.
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return Path.Combine(DemoData.RepositoryRoot, "src", "Player", "bin", output.Parent!.Name, output.Name, "data");
        }
    }

    [SkippableFact]
    public void TheFirstRunDownloadsAndAppliesThePreparedUpdateAndReachesTheLobbyTheSecondIsUpToDate()
    {
        Skip.If(!PlayerProcess.CanOpenWindow, "needs xvfb-run or a display to open a window");
        Skip.If(!ServerChoice.CanEmbed, "the player was built without the development servers (DevMode=false)");
        var updates = Path.Combine(PlayerBuildData, "updates");
        var hotConfig = JsonHelper.DeserializeJsonToObject<HotConfig>(File.ReadAllText(Path.Combine(updates, "HotConfig.json")));
        var (installed, record) = Assert.Single(hotConfig.files);
        var newVersion = hotConfig.curResVersion!;
        var loading = Path.Combine(_player.Root, "loading.png");
        var lobby = Path.Combine(_player.Root, "lobby.png");
        // Each phase of the update takes a frame at least, so the frame after the loading screen appears still shows it.
        var input = Path.Combine(_player.Root, "screens.txt");
        // Then the title screen's Play and the login lead to the lobby.
        File.WriteAllLines(input,
        [
            "0 wait Loading/Bar/Fill", $"0 screenshot {loading}",
            "0 wait Main/Play", "0.2 click Main/Play",
            "0 wait Login/Enter", "0.1 click Login/NameSlot/Name", "0.1 text Annie", "0.1 click Login/Enter",
            "0 wait Lobby/Header/Settings", $"0.5 screenshot {lobby}", "0 quit",
        ]);

        var (exit, output) = _player.Run(virtualScreen: true, "--frames", "3000", "--data", PlayerBuildData, "--input", input);

        Assert.True(exit == 0, output);
        Assert.Contains("development servers in the player: game server ws://127.0.0.1:", output);
        Assert.Contains($"resource server: GET /{record.md5}.zip -> 200, {record.size} bytes", output);
        InOrder(output,
            $"ResInit CheckVersion localVersion : {installed}",
            "update: downloading 0/",
            "update: unpacking",
            $"update: the update to {newVersion} was downloaded, checked and applied",
            "update: finished, restarting the scripts",
            "Init: the demo's scripts run on",
            $"update: NoUpdate, up to date: the server offers {newVersion}",
            "Init: ready",
            "Levels: open",
            "Login: welcome Annie");
        Assert.Contains("chat: connected to ws://127.0.0.1:", output);
        // The update's own content: the news line only the next version has.
        Assert.Contains("Lobby: news: New in this version", output);
        Assert.DoesNotContain("[Error]", output);
        Assert.DoesNotContain("   at ", output);
        Assert.Contains($"\"{newVersion}\"", File.ReadAllText(Path.Combine(_player.Persistent, "Bundles", "Linux", "ResConfig.json")));
        // First the loading screen: its dark backdrop over the whole window, the title and the phase in
        // white, and the bar's track; then the lobby: its header, and no backdrop left.
        var first = ScreenPixels.Read(loading);
        Assert.True(ScreenPixels.Near(first, 0, 0, first.Width, 150, (20, 26, 41)) > first.Width * 140, "no loading screen backdrop");
        Assert.True(ScreenPixels.Near(first, 480, 220, 800, 340, (255, 255, 255)) > 300, "no title and phase text");
        Assert.True(ScreenPixels.Near(first, 340, 356, 940, 384, (56, 64, 84)) + ScreenPixels.Near(first, 340, 356, 940, 384, (77, 191, 115)) > 10_000, "no progress bar");
        var last = ScreenPixels.Read(lobby);
        Assert.True(ScreenPixels.Near(last, 200, 0, 400, 80, (31, 41, 77)) > 10_000, "no lobby header");
        Assert.Equal(0, ScreenPixels.Near(last, 0, 0, last.Width, 150, (20, 26, 41)));
        Assert.True(ScreenPixels.Near(last, 700, 475, 1240, 535, (255, 217, 102)) > 100, "no news line in the lobby");

        (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "120", "--data", PlayerBuildData);

        Assert.True(exit == 0, output);
        Assert.Contains($"ResInit CheckVersion localVersion : {newVersion}", output);
        Assert.Contains($"update: NoUpdate, up to date: the server offers {newVersion}", output);
        Assert.DoesNotContain("was downloaded, checked and applied", output);
        Assert.DoesNotContain(".zip -> 200", output);
        Assert.Contains("Init: ready", output);
    }

    private static void InOrder(string output, params string[] parts)
    {
        var at = 0;
        foreach (var part in parts)
        {
            var found = output.IndexOf(part, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"\"{part}\" does not follow \"{string.Join("\", \"", parts.TakeWhile(p => p != part))}\" in:\n{output}");
            at = found + part.Length;
        }
    }
}
