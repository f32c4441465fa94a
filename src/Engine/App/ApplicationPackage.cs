using System.IO.Compression;

namespace Engine.App;

/// <summary>
/// Reads the application package of a simulated Android (<see cref="Application.ApplicationPackagePath"/>,
/// a zip with an "assets/" folder) as the phone's asset reader does: whether a file exists, and its bytes,
/// by a path relative to "assets/". Paths are case-sensitive, as on the phone; a path that is rooted or
/// climbs out with ".." is refused. The package stays open between calls and is opened again when the
/// path or the file changes. Safe to call from any thread.
/// </summary>
public static class ApplicationPackage
{
    public const string AssetsFolder = "assets/";

    /// <summary>What separates the package file from the path inside it in "jar:file://PACKAGE!/assets/..." paths.</summary>
    public const string AssetsSeparator = "!/" + AssetsFolder;

    private static readonly object s_lock = new();
    private static ZipArchive? s_zip;
    private static string? s_openPath;
    private static DateTime s_openStamp;
    private static long s_openLength;

    /// <exception cref="ArgumentException">the path leaves the "assets/" folder.</exception>
    /// <exception cref="InvalidOperationException">there is no application package.</exception>
    public static bool Exists(string relativePath)
    {
        var entryName = EntryName(relativePath);
        lock (s_lock) return Open().GetEntry(entryName) is { } entry && !entry.FullName.EndsWith('/');
    }

    /// <summary>The file's bytes, or null when the package has no such file.</summary>
    /// <exception cref="ArgumentException">the path leaves the "assets/" folder.</exception>
    /// <exception cref="InvalidOperationException">there is no application package.</exception>
    public static byte[]? ReadAllBytes(string relativePath)
    {
        var entryName = EntryName(relativePath);
        lock (s_lock)
        {
            var entry = Open().GetEntry(entryName);
            if (entry is null || entry.FullName.EndsWith('/')) return null;
            using var stream = entry.Open();
            using var copy = new MemoryStream(checked((int)entry.Length));
            stream.CopyTo(copy);
            return copy.ToArray();
        }
    }

    /// <summary>
    /// Recognises a path or URL into the current package: "jar:file://PACKAGE!/assets/REL",
    /// "file://PACKAGE!/assets/REL" or "PACKAGE!/assets/REL", and gives REL.
    /// </summary>
    public static bool TryGetAssetPath(string pathOrUrl, out string relativePath)
    {
        relativePath = "";
        var package = Application.ApplicationPackagePath;
        if (string.IsNullOrEmpty(package) || string.IsNullOrEmpty(pathOrUrl)) return false;
        var split = pathOrUrl.IndexOf(AssetsSeparator, StringComparison.Ordinal);
        if (split < 0) return false;
        var file = pathOrUrl[..split];
        if (file.StartsWith("jar:", StringComparison.OrdinalIgnoreCase)) file = file[4..];
        if (file.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            file = file[7..];
            // "file:///C:/..." leaves "/C:/..." on Windows.
            if (file.Length > 2 && file[0] == '/' && file[2] == ':') file = file[1..];
        }
        if (!SameFile(file, package)) return false;
        relativePath = pathOrUrl[(split + AssetsSeparator.Length)..];
        return true;
    }

    /// <summary>Closes the package; the next call opens it again.</summary>
    public static void Close()
    {
        lock (s_lock)
        {
            s_zip?.Dispose();
            s_zip = null;
            s_openPath = null;
        }
    }

    private static string EntryName(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var path = relativePath.Replace('\\', '/');
        if (path.Length == 0 || path.StartsWith('/') || Path.IsPathRooted(relativePath) || path.Split('/').Any(part => part is ".." or "."))
            throw new ArgumentException($"'{relativePath}' is not a path inside the package's assets folder", nameof(relativePath));
        return AssetsFolder + path;
    }

    private static ZipArchive Open()
    {
        var path = Application.ApplicationPackagePath;
        if (string.IsNullOrEmpty(path))
            throw new InvalidOperationException("There is no application package: Application.ApplicationPackagePath is not set.");
        var info = new FileInfo(path);
        if (!info.Exists) throw new InvalidOperationException($"The application package '{path}' does not exist.");
        if (s_zip is not null && s_openPath == path && s_openStamp == info.LastWriteTimeUtc && s_openLength == info.Length) return s_zip;

        s_zip?.Dispose();
        s_zip = null;
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        try
        {
            s_zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            stream.Dispose();
            throw new InvalidOperationException($"The application package '{path}' is not a zip archive: {e.Message}", e);
        }
        (s_openPath, s_openStamp, s_openLength) = (path, info.LastWriteTimeUtc, info.Length);
        return s_zip;
    }

    private static bool SameFile(string a, string b)
    {
        try
        {
            return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
