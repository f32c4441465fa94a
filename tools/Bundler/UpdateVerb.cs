/*
 * Turns the parsed options of an update command into a call of UpdateArchiveBuilder.Build and its
 * outcome into console lines and an exit code. Options are checked first, so a wrong command line
 * is refused before the builder touches a folder. Bad arguments and build errors are handled here;
 * file errors pass through to CommandLine.Run, which gives them their own exit code.
 */
using Bundler.Build;
using Quarrow;

namespace Bundler;

/// <summary>The "update" verb: the update archive between two built data folders, and its hot configuration (<see cref="UpdateArchiveBuilder"/>).</summary>
internal static class UpdateVerb
{
    private static readonly string[] s_required = ["--from", "--to", "--base-url", "--out"];
    private static readonly string[] s_optional = ["--platform"];

    public static int Run(Dictionary<string, string> options, TextWriter output, TextWriter error)
    {
        // The shared parser accepts the options of both verbs, so "--jobs" gets this far and has
        // to be refused here.
        foreach (var option in options.Keys)
            if (!s_required.Contains(option) && !s_optional.Contains(option)) return CommandLine.Refuse(error, $"update does not take {option}");
        foreach (var required in s_required)
            if (!options.ContainsKey(required)) return CommandLine.Refuse(error, $"update needs {required}");
        string? platform = null;
        // After this check null can only mean that the option was absent, which lets the builder
        // look for the one platform both folders share.
        if (options.TryGetValue("--platform", out var platformText) && (platform = PlatformFolderName.Parse(platformText)) is null)
            return CommandLine.Refuse(error, $"unknown platform '{platformText}'; known: {PlatformFolderName.Describe()}");

        UpdateReport report;
        try
        {
            report = UpdateArchiveBuilder.Build(new UpdateOptions
            {
                FromDirectory = options["--from"],
                ToDirectory = options["--to"],
                BaseUrl = options["--base-url"],
                OutputDirectory = options["--out"],
                Platform = platform,
            });
        }
        catch (ArgumentException e)
        {
            // A base URL such as "files/" ends here, as a usage error.
            return CommandLine.Refuse(error, e.Message);
        }
        catch (BuildException e)
        {
            foreach (var problem in e.Errors) error.WriteLine($"error: {problem}");
            error.WriteLine("update failed");
            return CommandLine.SourceErrors;
        }

        // These warnings leave the exit code at Ok.
        foreach (var gone in report.Removed)
            error.WriteLine($"warning: {gone} is in the old build only; an update cannot remove it from a device");
        output.WriteLine($"update {report.FromVersion} -> {report.ToVersion} for {report.Platform}: {report.Entries.Count} files, {report.Record.size} bytes in {report.ArchivePath}");
        output.WriteLine($"{report.HotConfigPath}: \"{report.Key}\" -> {report.Record.fileName}{(report.ReplacedRecord ? " (replaced the earlier record)" : "")}");
        return CommandLine.Ok;
    }
}
