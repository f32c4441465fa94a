/*
 * Runs the build and update verbs in this process and checks the exit code against the text on
 * each stream. One test makes a good build, then spoils the same project with an asset of an
 * unknown kind; the theory feeds command lines that are refused for their arguments. xUnit creates
 * a new instance per case, so no two cases share a fixture folder.
 */
namespace Bundler.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly FixtureProject _project = new();

    public void Dispose() => _project.Dispose();

    private static (int Code, string Output, string Error) Run(params string[] args) => BundlerRun.Run(args);

    [Fact]
    public void BuildReportsProgressAndTotalsAndSourceErrorsByFile()
    {
        // The platform is typed "androidhd" while the totals and the folder below say "AndroidHD":
        // case is ignored on input and the output takes the proper spelling.
        var (code, output, error) = Run("build", "--project", _project.Source, "--platform", "androidhd", "--out", _project.Out(), "--jobs", "2");
        Assert.True(code == CommandLine.Ok, error);
        Assert.Contains("[8/8]", output);
        Assert.Contains("8 bundles for AndroidHD: 12 files written", output);
        Assert.True(File.Exists(Path.Combine(_project.Out(), "packaged", "Bundles", "AndroidHD", "AndroidHD")));

        // The message complains of the extension, so a single byte of content is enough.
        _project.Write("assets/x.psd", [0]);
        (code, _, error) = Run("build", "--project", _project.Source, "--platform", "Windows", "--out", _project.Out());
        Assert.Equal(CommandLine.SourceErrors, code);
        Assert.Contains($"error: {_project.PathOf("assets/x.psd")}: unknown asset kind '.psd'", error);
    }

    [Theory]
    [InlineData("error: build needs --out", "build", "--project", "p", "--platform", "Android")]
    [InlineData("unknown platform 'Amiga'", "build", "--project", "p", "--platform", "Amiga", "--out", "o")]
    [InlineData("unknown option '--fast'", "build", "--fast", "yes")]
    [InlineData("error: update needs --from", "update", "--to", "n", "--base-url", "http://x/", "--out", "o")]
    [InlineData("update does not take --jobs", "update", "--jobs", "2")]
    [InlineData("unknown verb 'pack'", "pack")]
    public void AWrongCommandLineSaysWhatIsWrong(string expected, params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(CommandLine.UsageErrors, code);
        Assert.Contains(expected, error);
    }
}
