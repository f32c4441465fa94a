/*
 * Runs the player through PlayerProcess with --dev and judges each run by its exit code and
 * printed output. Tests that need a changed game copy the demo into the player's Root folder, edit
 * the copy and pass it with --project, so the sample itself stays as it was. The check of
 * --project without --dev calls only the option parser.
 */
namespace Player.Tests.Dev;

/// <summary>`--dev` runs a game from its source folder, as a game's author starts it while working on it.</summary>
public sealed class DevModeRunTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void TheDemoRunsFromItsSourceFolderWithItsScriptsReadFromThere()
    {
        var (exit, output) = _player.Run(virtualScreen: false, "--dev", "--headless", "--frames", "60");

        Assert.True(exit == 0, output);
        Assert.Contains("dev: running ", output);
        Assert.Contains("Init: ready", output);
        // No script bundle was built: the scripts came from the folder.
        Assert.Empty(Directory.GetFiles(_player.Temp, "alllua.ab", SearchOption.AllDirectories));
    }

    [Fact]
    public void AStartUpErrorNamesTheFileAndLineInTheSourceFolder()
    {
        var game = Path.Combine(_player.Root, "game");
        CopyFolder(DemoSource, game);
        // The added text starts with a line break, so it gets its own line even if Init.lua does
        // not end with one. Indexing nil compiles and fails only when the script runs.
        File.AppendAllText(Path.Combine(game, "lua", "Init.lua"), "\nlocal broken = nil\nbroken.field = 1\n");

        var (_, output) = _player.Run(virtualScreen: false, "--dev", "--project", game, "--headless", "--frames", "30");

        Assert.Matches(@"lua/Init\.lua:\d+: attempt to index a nil value", output);
    }

    [Fact]
    public void ASavedWindowTemplateReplacesTheOpenWindowWhichOpensAgainWithItsArguments()
    {
        var game = Path.Combine(_player.Root, "game");
        CopyFolder(DemoSource, game);
        // The path is pasted into a Lua string, where a backslash would begin an escape, so it is
        // written with forward slashes.
        var template = Path.Combine(game, "assets", "BundleResources", "UI", "Main.prefab").Replace('\\', '/');
        // The game saves its own template a little after start, the way an editor does (beside, then moved over).
        File.AppendAllText(Path.Combine(game, "lua", "Init.lua"), $$"""

            local frame = 0
            clr.Quarrow.AppEngine.UpdateEvent:Add(function()
              frame = frame + 1
              if frame ~= 30 then return end
              local file = assert(io.open("{{template}}", "rb"))
              local text = file:read("a"):gsub('"Say hello"', '"Edited live"')
              file:close()
              file = assert(io.open("{{template}}.part", "wb"))
              file:write(text)
              file:close()
              assert(os.rename("{{template}}.part", "{{template}}"))
            end)
            """);

        // The save comes at the 30th update, which leaves most of the 600 frames for noticing and
        // applying it.
        var (exit, output) = _player.Run(virtualScreen: false, "--dev", "--project", game, "--headless", "--frames", "600");

        Assert.True(exit == 0, output);
        Assert.Contains("dev: reloading 1 window(s) of ", output);
        // Only output from the reload on counts, so the window's first opening cannot satisfy the
        // check below. The check above must come first, as an index of -1 would make the slice
        // throw.
        var reopened = output[output.IndexOf("dev: reloading", StringComparison.Ordinal)..];
        Assert.Contains("Main: open, welcome", reopened);
        Assert.DoesNotContain("Exception", reopened);
    }

    [Fact]
    public void TheSourceFolderOptionNeedsDevelopmentMode() =>
        Assert.Contains("--dev", Assert.Throws<ArgumentException>(() => PlayerOptions.Parse(["--project", "somewhere"])).Message);

    private static string DemoSource => Player.Dev.DevMode.DefaultProject() ?? throw new InvalidOperationException("no samples/Demo above the tests");

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy does not overwrite, so the target must not hold these files yet.
            File.Copy(file, target);
        }
    }
}
