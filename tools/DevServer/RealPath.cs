namespace DevServer;

/// <summary>
/// The path a file really has once every symbolic link on the way is followed, so that a link inside the
/// served folder cannot hand out a file from outside it.
/// </summary>
internal static class RealPath
{
    // As many links in a row as Linux follows before it gives up with ELOOP.
    private const int MaxLinks = 40;

    /// <summary>The real path of <paramref name="path"/>, or null when a link loops or leads nowhere readable.</summary>
    public static string? Of(string path)
    {
        int links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    private static string? Resolve(string full, ref int links)
    {
        string root = Path.GetPathRoot(full)!;
        string current = root;
        foreach (string part in full[root.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            string? link;
            try
            {
                link = new FileInfo(next).LinkTarget;
            }
            catch (IOException)
            {
                return null;
            }
            if (link is not null)
            {
                if (++links > MaxLinks) return null;
                string? target = Resolve(Path.GetFullPath(link, current), ref links);
                if (target is null) return null;
                next = target;
            }
            current = next;
        }
        return current;
    }
}
