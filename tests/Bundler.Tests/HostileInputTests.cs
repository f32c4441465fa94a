/*
 * Changes the fixture project or the --out argument, runs a build and compares the exit code and
 * error text. Faults in the project's content end in SourceErrors, a refused output folder in
 * UsageErrors, and missing scripts in Ok with a warning. The constructor adds key settings and one
 * Lua script, which the default Build needs, and a folder beside the project for links to point
 * at. One test starts the tool as a separate process to see the real exit code and streams.
 */
using Engine.Bundles;

namespace Bundler.Tests;

/// <summary>
/// Command lines and source folders that must not build, or must not build silently: links out of the
/// project, output folders that would overwrite it, assets no bundle can hold, builds the player could
/// not start with. Each is refused with "error: ..." (or warned about) and a documented exit code.
/// </summary>
public sealed class HostileInputTests : IDisposable
{
    private readonly FixtureProject _project = new();
    private readonly string _outside;

    public HostileInputTests()
    {
        // Build passes --lua unless told otherwise, and a build with scripts stops when these
        // settings are missing.
        _project.Write("script-encryption.json", """{ "key": "0123456789abcdef", "iv": "fedcba9876543210" }""");
        _project.Write("lua/Init.lua", "print('init')");
        _outside = Path.Combine(_project.Root, "outside");
        Directory.CreateDirectory(Path.Combine(_outside, "folder"));
        // This text is a marker: the link test searches the output for it to see whether outside
        // content was copied.
        File.WriteAllText(Path.Combine(_outside, "secret.txt"), "root:x:0:0");
        File.WriteAllText(Path.Combine(_outside, "folder", "secret.txt"), "root:x:0:0");
    }

    public void Dispose() => _project.Dispose();

    private static (int Code, string Output, string Error) Run(params string[] args) => BundlerRun.Run(args);

    /// <summary>
    /// A null output means the fixture's usual data folder. With lua false the --lua option is left
    /// out altogether, which is not the same as naming an empty folder.
    /// </summary>
    private (int Code, string Output, string Error) Build(string? output = null, bool lua = true) => Run(
        lua
            ? ["build", "--project", _project.Source, "--platform", "Linux", "--out", output ?? _project.Out(), "--lua", _project.PathOf("lua")]
            : ["build", "--project", _project.Source, "--platform", "Linux", "--out", output ?? _project.Out()]);

    /// <summary>
    /// Gives an empty list when the build never created the folder, so callers can assert that
    /// nothing was written without a missing-directory exception.
    /// </summary>
    private string[] OutputFiles() =>
        Directory.Exists(_project.Out()) ? Directory.GetFiles(_project.Out(), "*", SearchOption.AllDirectories) : [];

    /// <summary>
    /// The first value is the link inside the project, the second its target under the outside
    /// folder. The rows cover files and folders in assets, resources and Lua, and an image inside
    /// an atlas folder.
    /// </summary>
    [Theory]
    [InlineData("assets/config/Secret.txt", "secret.txt")]
    [InlineData("assets/linked", "folder")]
    [InlineData("assets/ui/atlas/Common.spriteatlas/c.png", "secret.txt")]
    [InlineData("resources/Secret.txt", "secret.txt")]
    [InlineData("resources/linked", "folder")]
    [InlineData("lua/Secret.lua", "secret.txt")]
    [InlineData("lua/linked", "folder")]
    public void ALinkLeadingOutOfTheProjectIsRefusedAndNamed(string link, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_project.PathOf(link))!);
        File.CreateSymbolicLink(_project.PathOf(link), Path.Combine(_outside, target));

        var (code, _, error) = Build();

        Assert.Equal(CommandLine.SourceErrors, code);
        // The error names the link and not its target, since the link is what has to be changed in
        // the project.
        Assert.Contains($"error: {_project.PathOf(link)}: the link leads out of the project folder", error);
        // The exit code does not show whether something was copied before the refusal, so the
        // output is searched for the marker.
        Assert.DoesNotContain(OutputFiles(), f => File.ReadAllText(f).Contains("root:x:0:0"));
    }

    [Fact]
    public void LinksThatStayInsideTheProjectAreFollowed()
    {
        File.CreateSymbolicLink(_project.PathOf("assets/config/Alias.json"), _project.PathOf("assets/config/Rules.json"));
        // The link is made before its target exists; the next line creates lua-shared in time for
        // the build. The target lies outside the Lua folder but inside the project, which shows
        // that the project folder is the boundary.
        Directory.CreateSymbolicLink(_project.PathOf("lua/shared"), _project.PathOf("lua-shared"));
        _project.Write("lua-shared/Util.lua", "return 2");

        var (code, _, error) = Build();

        Assert.True(code == CommandLine.Ok, error);
        var bundles = Path.Combine(_project.Out(), "packaged", "Bundles", "Linux");
        // The alias gets a bundle under its own lower-cased name, although its content is that of
        // Rules.json.
        Assert.True(File.Exists(Path.Combine(bundles, "config", "alias.json.ab")));
        // The script is named by the path through the link, shared/Util, not by its real place in
        // lua-shared.
        Assert.Contains("Assets/LuaCompile/shared/Util.lua.bytes", BundleIndex(Path.Combine(bundles, "alllua.ab")));
    }

    [Fact]
    public void ALinkThatLoopsBackToItsOwnFolderIsRefused()
    {
        // Followed blindly, this link would give assets/config/again/config/again and so on
        // without end.
        Directory.CreateSymbolicLink(_project.PathOf("assets/config/again"), _project.PathOf("assets"));

        var (code, _, error) = Build();

        Assert.Equal(CommandLine.SourceErrors, code);
        Assert.Contains($"error: {_project.PathOf("assets/config/again")}: the link leads back into a folder that holds it", error);
    }

    /// <summary>
    /// The output is a function because its path depends on the fixture's random root, known only
    /// once the test instance exists. The last value is the text expected after the path in the
    /// error.
    /// </summary>
    public static TheoryData<string, Func<FixtureProject, string>, string> RefusedOutputs => new()
    {
        { "the project itself", p => p.Source, "is the project folder" },
        { "the project through a trailing slash", p => p.Source + "/", "is the project folder" },
        { "a folder holding the project", p => p.Root, "holds the project folder" },
        { "a file-system root", _ => Path.GetPathRoot(Path.GetTempPath())!, "is a file-system root" },
        { "a file", p => p.PathOf("assets/config/Rules.json"), "names a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(RefusedOutputs))]
    public void AnOutputFolderThatWouldOverwriteTheProjectOrTheSystemIsRefused(string name, Func<FixtureProject, string> output, string message)
    {
        // GetFiles promises no order, so the names are sorted before comparing. The list shows
        // files added or removed; the bytes of Rules.json show an overwrite, which matters because
        // one row names that file as the output.
        var before = Directory.GetFiles(_project.Source, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var rules = File.ReadAllBytes(_project.PathOf("assets/config/Rules.json"));
        // Asked first, so that a rule that stopped holding fails here instead of letting a build write into "/".
        Assert.NotNull(Bundler.Build.OutputFolder.Problem(output(_project), _project.Source));

        var (code, _, error) = Build(output(_project));

        // Assert.Equal takes no message here, so the comparison is made by hand to show the row's
        // name on failure.
        Assert.True(code == CommandLine.UsageErrors, name);
        Assert.Contains($"error: --out {output(_project)} {message}", error);
        // Lines of a .NET stack trace start this way, so finding none shows that the refusal was
        // reported as a plain message.
        Assert.DoesNotContain("   at ", error);
        Assert.Equal(before, Directory.GetFiles(_project.Source, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
        Assert.Equal(rules, File.ReadAllBytes(_project.PathOf("assets/config/Rules.json")));
    }

    [Fact]
    public void AnOutputFolderThroughALinkToTheProjectIsRefused()
    {
        // As text this path is only a sibling of the project, so the refusal depends on resolving
        // the link before comparing.
        var link = Path.Combine(_project.Root, "to-project");
        Directory.CreateSymbolicLink(link, _project.Source);

        var (code, _, error) = Build(link);

        Assert.Equal(CommandLine.UsageErrors, code);
        Assert.Contains($"error: --out {link} is the project folder", error);
    }

    [Theory]
    [InlineData("assets/video/Intro.bytes", "a bundle entry holds")]
    [InlineData("lua/Huge.lua", "a bundle entry holds")]
    [InlineData("resources/Huge.bytes", "the player reads an engine resource whole, so one holds")]
    public void AFileTooLargeForThePlayerIsAnErrorNamingTheFileAndTheLimit(string relative, string limit)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_project.PathOf(relative))!);
        // SetLength gives the file its size without writing data, so it takes little disk where
        // sparse files are supported. The size is 3 × 1,073,741,824 = 3,221,225,472 bytes, above
        // the limit of 2,000,000,000; without the L the shift would overflow an int.
        using (var sparse = File.Create(_project.PathOf(relative))) sparse.SetLength(3L << 30);

        var (code, _, error) = Build();

        Assert.Equal(CommandLine.SourceErrors, code);
        Assert.Contains($"error: {_project.PathOf(relative)}: 3,221,225,472 bytes; {limit} at most 2,000,000,000 bytes", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void ABuildWithoutBuildSettingsFailsNamingTheMissingFile()
    {
        _project.Delete("resources/AppConfigAsset.json");

        var (code, _, error) = Build();

        Assert.Equal(CommandLine.SourceErrors, code);
        Assert.Contains($"error: {_project.PathOf("resources/AppConfigAsset.json")}: the build settings are missing", error);
        // A failed build must also leave no output files behind.
        Assert.Empty(OutputFiles());
    }

    [Fact]
    public void ABuildWithoutScriptsWarnsThatThePlayerCannotStartIt()
    {
        var (code, _, error) = Build(lua: false);

        Assert.Equal(CommandLine.Ok, code);
        // Warnings share the error stream with errors, so the exit code is what tells them apart.
        Assert.Contains("warning: no scripts: the build was given no --lua folder", error);
    }

    [Fact]
    public void AnEmptyLuaFolderWarnsNamingTheFolder()
    {
        // The dot file keeps the folder in place without counting as a script. It raises no error
        // either, whereas an ordinary text file there does, as ScriptBundleTests shows.
        _project.Delete("lua/Init.lua");
        _project.Write("lua/.luacheckrc", "std = 'lua54'");

        var (code, _, error) = Build();

        Assert.Equal(CommandLine.Ok, code);
        Assert.Contains($"warning: {_project.PathOf("lua")}: the Lua folder holds no .lua scripts", error);
    }

    [Fact]
    public async Task TheToolAsAProcessReportsARefusalWithItsExitCodeAndNoStack()
    {
        // Bundler.dll is expected beside the test assembly, and the dotnet command on the path.
        var tool = Path.Combine(AppContext.BaseDirectory, "Bundler.dll");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            ArgumentList = { tool, "build", "--project", _project.Source, "--platform", "Linux", "--out", _project.PathOf("assets/config/Rules.json") },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var process = System.Diagnostics.Process.Start(start)!;
        // This read starts before the other stream is awaited, so both pipes are drained together.
        // Reading them one after the other could hang: the process blocks once the unread pipe is
        // full and never closes the first.
        var error = process.StandardError.ReadToEndAsync();
        await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(CommandLine.UsageErrors, process.ExitCode);
        // StartsWith also rules out anything printed before the error. The task can be awaited
        // twice, as it keeps its result.
        Assert.StartsWith($"error: --out {_project.PathOf("assets/config/Rules.json")} names a file, not a folder", await error);
        Assert.DoesNotContain("   at ", await error);
    }

    /// <summary>
    /// A bundle opens as a zip archive, so asset names can be looked up in its index entry without
    /// starting the engine.
    /// </summary>
    private static string BundleIndex(string bundle)
    {
        using var zip = System.IO.Compression.ZipFile.OpenRead(bundle);
        using var index = new StreamReader(zip.GetEntry(BundleFormat.IndexEntry)!.Open());
        return index.ReadToEnd();
    }
}
