using Bundler.Build;
using Quarrow;

namespace Bundler;

/// <summary>
/// The command line: a verb and its options. "build" turns a game's source folder into the player's data
/// folder; "update" makes the update archive between two built data folders (<see cref="UpdateVerb"/>);
/// script bundles ("--lua DIR") take their place here when they are built. Every failure is reported as
/// "error: ..." lines and one of the exit codes below (docs/bundler.md lists them for users).
/// </summary>
public static class CommandLine
{
    /// <summary>Done (warnings may have been printed).</summary>
    public const int Ok = 0;

    /// <summary>The game's source has errors; each names its file; nothing was written.</summary>
    public const int SourceErrors = 1;

    /// <summary>The command line is wrong, or names an output folder the build must not write to.</summary>
    public const int UsageErrors = 2;

    /// <summary>A file could not be read or written (permissions, a full disk, a path that is not a folder).</summary>
    public const int FileErrors = 3;

    /// <summary>A fault of the Bundler itself; the message carries the stack trace for a report.</summary>
    public const int InternalFault = 70;

    private const string Usage = """
        usage: Bundler build --project DIR --platform NAME --out DATA [--lua LUADIR] [--jobs N]
               Bundler update --from DATA_OLD --to DATA_NEW --base-url URL --out DIR [--platform NAME]

          build    builds the game source folder DIR (docs/game-source-layout.md) into the data folder DATA:
                   DATA/packaged/Bundles/<platform folder>/ and DATA/resources/
          --platform  Android, iOS, Windows, MacOS or Linux, optionally followed by HD or LD (AndroidHD)
          --lua       also builds the scripts of LUADIR into the encrypted script bundles "alllua.ab" and
                      "NAMElua.ab" (folders marked with a ".subbundle" file), with the key and IV of
                      DIR/script-encryption.json
          --jobs      how many bundles to build at once (default: one per processor)

          update   writes DIR/<md5>.zip, the files that changed from the build DATA_OLD to DATA_NEW, and adds it
                   to the hot configuration DIR/HotConfig.json; URL is where DIR will be served
          --platform  needed only when the data folders hold bundles of several platforms

        exit codes: 0 done, 1 errors in the source, 2 a wrong command line or output folder,
                    3 a file could not be read or written, 70 a fault of the Bundler (docs/bundler.md)
        """;

    private static readonly Dictionary<string, Func<Dictionary<string, string>, TextWriter, TextWriter, int>> s_verbs = new(StringComparer.Ordinal)
    {
        ["build"] = RunBuild,
        ["update"] = UpdateVerb.Run,
    };

    private static readonly HashSet<string> s_options = ["--project", "--platform", "--out", "--jobs", "--lua", "--from", "--to", "--base-url"];

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            output.WriteLine(Usage);
            return args.Length == 0 ? UsageErrors : Ok;
        }
        if (!s_verbs.TryGetValue(args[0], out var verb)) return Refuse(error, $"unknown verb '{args[0]}'");
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 1; i < args.Length; i++)
        {
            if (!s_options.Contains(args[i])) return Refuse(error, $"unknown option '{args[i]}'");
            if (i + 1 >= args.Length) return Refuse(error, $"{args[i]} needs a value");
            if (!options.TryAdd(args[i], args[++i])) return Refuse(error, $"{args[i - 1]} is given twice");
        }
        try
        {
            return verb(options, output, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: a file could not be read or written: {e.Message}");
            return FileErrors;
        }
        catch (Exception e)
        {
            error.WriteLine($"error: the Bundler failed unexpectedly; please report this with the command line: {e}");
            return InternalFault;
        }
    }

    private static int RunBuild(Dictionary<string, string> options, TextWriter output, TextWriter error)
    {
        foreach (var required in new[] { "--project", "--platform", "--out" })
            if (!options.ContainsKey(required)) return Refuse(error, $"build needs {required}");
        var platform = PlatformFolderName.Parse(options["--platform"]);
        if (platform is null) return Refuse(error, $"unknown platform '{options["--platform"]}'; known: {PlatformFolderName.Describe()}");
        if (OutputFolder.Problem(options["--out"], options["--project"]) is { } outputProblem)
            return Refuse(error, $"--out {options["--out"]} {outputProblem}");
        var jobs = Environment.ProcessorCount;
        if (options.TryGetValue("--jobs", out var jobsText) && (!int.TryParse(jobsText, out jobs) || jobs < 1))
            return Refuse(error, "--jobs needs a whole number above 0");

        var progressLock = new object();
        var build = new BuildOptions
        {
            ProjectDirectory = options["--project"],
            Platform = platform,
            OutputDirectory = options["--out"],
            Parallelism = jobs,
            Progress = line => { lock (progressLock) output.WriteLine(line); },
        };
        try
        {
            var report = ProjectBuilder.Build(build);
            if (options.TryGetValue("--lua", out var luaDirectory))
                report.Written.AddRange(ScriptBundleBuilder.Build(luaDirectory, build.ProjectDirectory, build, report.Warnings));
            else
                error.WriteLine($"warning: no scripts: the build was given no --lua folder, so {build.BundlesDirectory} has no script bundle " +
                                $"\"{ScriptBundleBuilder.MainBundle}\" and the player stops at start-up; pass --lua LUADIR");
            foreach (var warning in report.Warnings) error.WriteLine($"warning: {warning}");
            output.WriteLine($"{report.BundleCount} bundles for {platform}: {report.Written.Count} files written, {report.UpToDate} bundles up to date, " +
                             $"{report.Removed.Count} removed, {report.ResourcesCopied.Count} resources copied; output in {build.BundlesDirectory}");
            return Ok;
        }
        catch (BuildException e)
        {
            foreach (var problem in e.Errors) error.WriteLine($"error: {problem}");
            error.WriteLine($"build failed: {e.Errors.Count} error(s)");
            return SourceErrors;
        }
    }

    internal static int Refuse(TextWriter error, string message)
    {
        error.WriteLine($"error: {message}");
        error.WriteLine("run 'Bundler --help' for the usage");
        return UsageErrors;
    }
}
