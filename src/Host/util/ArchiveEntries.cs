using System.IO.Compression;

/// <summary>
/// What every extraction of this program does with an archive entry: where it may go and how its bytes are
/// copied. An entry whose name is absolute or climbs out of the target folder is refused before anything is
/// written for it, so no archive can write outside the folder it is extracted into. A "\" in a name counts as
/// a separator on every system: archives made on Windows use it, and "..\x" must not escape there either.
/// </summary>
internal static class ArchiveEntries
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The full target path of <paramref name="entryName"/> under <paramref name="folderFullPath"/>, which must be a full path.</summary>
    /// <exception cref="InvalidDataException">The name is absolute or leads outside the folder.</exception>
    public static string TargetPath(string folderFullPath, string entryName)
    {
        entryName = entryName.Replace('\\', '/');
        if (Path.IsPathRooted(entryName) || entryName.StartsWith('/') || entryName.StartsWith('\\'))
            throw new InvalidDataException($"archive entry '{entryName}' has an absolute path; refused");
        var target = Path.GetFullPath(Path.Combine(folderFullPath, entryName));
        if (!IsInside(folderFullPath, target))
            throw new InvalidDataException($"archive entry '{entryName}' leads outside '{folderFullPath}'; refused");
        return target;
    }

    /// <summary>True for the folder itself or anything below it.</summary>
    public static bool IsInside(string folderFullPath, string fullPath)
    {
        var folder = Path.TrimEndingDirectorySeparator(folderFullPath);
        if (string.Equals(fullPath, folder, PathComparison)) return true;
        return fullPath.Length > folder.Length
            && fullPath.StartsWith(folder, PathComparison)
            && (fullPath[folder.Length] == Path.DirectorySeparatorChar || fullPath[folder.Length] == Path.AltDirectorySeparatorChar);
    }

    /// <summary>Entries that stand for a folder (a name ending in a separator, or one that resolves to the target folder itself) hold no file.</summary>
    public static bool NamesFolder(string entryName, string folderFullPath, string targetPath) =>
        entryName.EndsWith('/') || entryName.EndsWith('\\') || string.Equals(Path.TrimEndingDirectorySeparator(folderFullPath), targetPath, PathComparison);

    /// <summary>Writes the entry's bytes to <paramref name="targetPath"/> (replacing a file there) through <paramref name="buffer"/>.</summary>
    public static void CopyTo(ZipArchiveEntry entry, string targetPath, byte[] buffer)
    {
        using var input = entry.Open();
        using var output = new FileStream(targetPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
    }

    /// <summary>The failures an extraction reports rather than lets through.</summary>
    public static bool IsExtractionFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException;
}
