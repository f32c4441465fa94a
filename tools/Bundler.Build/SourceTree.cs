using System.Globalization;
using Engine.Bundles;

namespace Bundler.Build;

/// <summary>
/// The gate every source file passes before the build reads it. A link is followed only when where it
/// really leads stays inside the folders the build was given (a link to a system file would otherwise
/// be packed and shipped); a link back into a folder that holds it would make the walk endless; and a
/// file larger than the player can hold in one array would only fail later, less clearly. Each refusal
/// is an error naming the entry.
/// </summary>
public sealed class SourceTree
{
    private readonly string[] _roots;
    private readonly List<BuildError> _errors;
    private readonly Stack<string> _walking = new();

    /// <param name="roots">the folders the build may read from; the first names them in messages.</param>
    public SourceTree(List<BuildError> errors, params string[] roots)
    {
        _errors = errors;
        _roots = roots.Select(RealPaths.Resolve).ToArray();
    }

    /// <summary>
    /// Starts walking a folder when it may be walked; every true must be matched by <see cref="Leave"/>
    /// once its entries are done, so that a link back into a folder being walked is seen as the loop it is.
    /// </summary>
    public bool Enter(string folder)
    {
        if (!Admits(folder)) return false;
        var real = RealPaths.Resolve(folder);
        if (_walking.Any(open => RealPaths.IsInside(open, real)))
        {
            _errors.Add(new BuildError(folder, $"the link leads back into a folder that holds it ({real}), which would make the build walk it forever"));
            return false;
        }
        _walking.Push(real);
        return true;
    }

    public void Leave() => _walking.Pop();

    /// <summary>Whether the file may be read, at most <paramref name="limit"/> bytes of it (no limit when null).</summary>
    public bool AdmitsFile(string file, long? limit = BundleFormat.MaxEntryLength, string? limitReason = null)
    {
        if (!Admits(file)) return false;
        if (limit is { } most && new FileInfo(file).Length is var length && length > most)
        {
            _errors.Add(new BuildError(file, string.Create(CultureInfo.InvariantCulture, $"{length:N0} bytes; {limitReason ?? "a bundle entry holds"} at most {most:N0} bytes")));
            return false;
        }
        return true;
    }

    /// <summary>
    /// Every admitted file below <paramref name="folder"/>, in ordinal order of their paths; hidden entries
    /// (".name") are left out. Null when the folder itself is refused.
    /// </summary>
    public List<string>? Files(string folder, long? limit = BundleFormat.MaxEntryLength, string? limitReason = null)
    {
        if (!Enter(folder)) return null;
        var found = new List<string>();
        Collect(folder, found, limit, limitReason);
        Leave();
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private void Collect(string folder, List<string> found, long? limit, string? limitReason)
    {
        foreach (var entry in Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(entry).StartsWith('.')) continue;
            if (Directory.Exists(entry))
            {
                if (!Enter(entry)) continue;
                Collect(entry, found, limit, limitReason);
                Leave();
            }
            else if (AdmitsFile(entry, limit, limitReason))
            {
                found.Add(entry);
            }
        }
    }

    private bool Admits(string entry)
    {
        var target = new FileInfo(entry).LinkTarget;
        if (target is null) return true;
        string real;
        try
        {
            real = RealPaths.Resolve(entry);
        }
        catch (IOException e)
        {
            _errors.Add(new BuildError(entry, e.Message));
            return false;
        }
        if (!_roots.Any(root => RealPaths.IsInside(real, root)))
        {
            _errors.Add(new BuildError(entry, $"the link leads out of the project folder, to {real}; only links that stay inside {_roots[0]} are followed"));
            return false;
        }
        if (!File.Exists(real) && !Directory.Exists(real))
        {
            _errors.Add(new BuildError(entry, $"the link leads to nothing ({target})"));
            return false;
        }
        return true;
    }
}
