namespace Bundler.Build;

/// <summary>
/// Paths with every symbolic link along them resolved, so that "is this inside the project" is asked of
/// where a file really is rather than of how it was reached.
/// </summary>
public static class RealPaths
{
    // Far more than any honest layout needs; a chain this long is a loop.
    private const int MaxLinks = 40;

    private static readonly char[] s_separators = [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];

    /// <summary>How this system compares paths: letter case counts only on Linux.</summary>
    public static StringComparison Comparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    /// <summary>The absolute path with each link resolved; the parts that do not exist are kept as written.</summary>
    /// <exception cref="IOException">the links along the path form a loop.</exception>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        var pending = new Stack<string>();
        Push(pending, full[current.Length..]);
        var links = 0;
        while (pending.Count > 0)
        {
            var next = Path.Combine(current, pending.Pop());
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) throw new IOException($"{path}: the links along this path form a loop");
            var resolved = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
            current = Path.GetPathRoot(resolved)!;
            Push(pending, resolved[current.Length..]);
        }
        return current;
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or lies below it (both already resolved).</summary>
    public static bool IsInside(string path, string folder)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(folder);
        return string.Equals(Path.TrimEndingDirectorySeparator(path), trimmed, Comparison)
               || path.StartsWith(trimmed + Path.DirectorySeparatorChar, Comparison)
               || Path.GetPathRoot(trimmed) == trimmed && path.StartsWith(trimmed, Comparison);
    }

    private static void Push(Stack<string> pending, string relative)
    {
        var parts = relative.Split(s_separators, StringSplitOptions.RemoveEmptyEntries);
        for (var i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }
}
