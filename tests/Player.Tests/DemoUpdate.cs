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

    private string CopyDemo(string name) => DemoData.CopyForUpdateServer(Path.Combine(_root, name), BaseUrl);

    private static string Build(string game) => DemoData.BuildGame(game, game + "-data");

    private static void Bundle(params string[] args) => DemoData.Bundle(args);
}
