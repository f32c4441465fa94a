namespace Bundler.Build;

/// <summary>
/// Where a build may write. The build writes "packaged/", "resources/" and ".bundler/" below its output
/// folder and deletes what an earlier build there left behind, so an output folder that is the project,
/// holds it, or is a whole file system would overwrite the game's own files (the key copy lands in the
/// project's resources) or litter the system.
/// </summary>
public static class OutputFolder
{
    /// <summary>Why <paramref name="output"/> cannot take a build of <paramref name="project"/>, as words that follow its name; null when it can.</summary>
    public static string? Problem(string output, string project)
    {
        if (File.Exists(output)) return "names a file, not a folder";
        var real = Path.TrimEndingDirectorySeparator(RealPaths.Resolve(output));
        if (Path.GetPathRoot(real) is { } root && string.Equals(Path.TrimEndingDirectorySeparator(root), real, RealPaths.Comparison))
            return "is a file-system root";
        var realProject = Path.TrimEndingDirectorySeparator(RealPaths.Resolve(project));
        if (string.Equals(real, realProject, RealPaths.Comparison)) return "is the project folder";
        if (RealPaths.IsInside(realProject, real)) return "holds the project folder";
        return null;
    }

    /// <exception cref="ArgumentException">the output folder cannot take the build; the message says why.</exception>
    public static void Check(string output, string project)
    {
        if (Problem(output, project) is { } problem) throw new ArgumentException($"the output folder {output} {problem}");
    }
}
