namespace Player.Tests;

/// <summary>
/// Two releases of the demo for a hot update test: 1.0.0 as the player's data, and 1.0.1 (with the
/// test's changes to its scripts) as an update archive on a resource server, both made by the Bundler.
/// </summary>
public sealed class DemoUpdate
{
    private readonly string _root;

    private DemoUpdate(string root, string baseUrl)
    {
        _root = root;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    /// <summary>The built data folder of release 1.0.0, for the player's --data.</summary>
    public string OldData { get; private set; } = "";

    public string NewData { get; private set; } = "";

    /// <summary>
    /// Builds both releases under <paramref name="root"/> and writes the update archive into
    /// <paramref name="updates"/>, served at <paramref name="baseUrl"/>; <paramref name="changeNewScripts"/>
    /// gets the 1.0.1 Lua folder to change.
    /// </summary>
    public static DemoUpdate Make(string root, string updates, string baseUrl, Action<string> changeNewScripts)
    {
        var update = new DemoUpdate(root, baseUrl);
        var oldGame = update.CopyDemo("game-1.0.0");
        var newGame = update.CopyDemo("game-1.0.1");
        File.WriteAllText(Path.Combine(newGame, "resources", "AppConfigAsset.json"),
            File.ReadAllText(Path.Combine(oldGame, "resources", "AppConfigAsset.json")).Replace("\"1.0.0\"", "\"1.0.1\""));
        changeNewScripts(Path.Combine(newGame, "lua"));
        update.OldData = Build(oldGame);
        update.NewData = Build(newGame);
        Bundle("update", "--from", update.OldData, "--to", update.NewData, "--base-url", baseUrl, "--out", updates);
        return update;
    }

    private string CopyDemo(string name)
    {
        var source = Path.Combine(DemoData.RepositoryRoot, "samples", "Demo");
        var target = Path.Combine(_root, name);
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Servers of this test only: the hot configuration on the test's resource server, no chat.
        File.WriteAllText(Path.Combine(target, "lua", "config.lua"),
            $"return {{ chatUrl = \"ws://127.0.0.1:1/\", chatRoom = \"lobby\", hotConfigUrl = \"{BaseUrl}HotConfig.json\" }}\n");
        return target;
    }

    private static string Build(string game)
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
