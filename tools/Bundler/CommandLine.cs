using Bundler.Build;
using Quarrow;

namespace Bundler;

/// <summary>
/// The command line: a verb and its options. "build" turns a game's source folder into the player's data
/// folder; "update" makes the update archive between two built data folders (<see cref="UpdateVerb"/>);
/// script bundles ("--lua DIR") take their place here when they are built. Exit codes: 0 done, 1 the
/// source has errors, 2 the command line is wrong.
/// </summary>
public static class CommandLine
{
    public const int Ok = 0;
    public const int SourceErrors = 1;
    public const int UsageErrors = 2;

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
        return verb(options, output, error);
    }

    private static int RunBuild(Dictionary<string, string> options, TextWriter output, TextWriter error)
    {
        foreach (var required in new[] { "--project", "--platform", "--out" })
            if (!options.ContainsKey(required)) return Refuse(error, $"build needs {required}");
        var platform = PlatformFolderName.Parse(options["--platform"]);
        if (platform is null) return Refuse(error, $"unknown platform '{options["--platform"]}'; known: {PlatformFolderName.Describe()}");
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
                report.Written.AddRange(ScriptBundleBuilder.Build(luaDirectory, build.ProjectDirectory, build));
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
