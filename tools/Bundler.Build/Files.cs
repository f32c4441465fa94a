namespace Bundler.Build;

/// <summary>Output writes that leave a file untouched when its content is already right, and never half-written.</summary>
internal static class Files
{
    /// <summary>Writes <paramref name="bytes"/> unless the file already holds them; true when it wrote.</summary>
    public static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        return true;
    }

    /// <summary>Deletes a file and then every folder above it that it left empty, up to <paramref name="root"/>.</summary>
    public static void DeleteAndPrune(string path, string root)
    {
        // The names come from the cache in the output folder, which anyone may edit: never delete outside it.
        var rootFull = Path.GetFullPath(root);
        if (!Path.GetFullPath(path).StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return;
        if (File.Exists(path)) File.Delete(path);
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); dir is not null && dir.Length > rootFull.Length && dir.StartsWith(rootFull, StringComparison.Ordinal); dir = Path.GetDirectoryName(dir))
        {
            if (!Directory.Exists(dir) || Directory.EnumerateFileSystemEntries(dir).Any()) break;
            Directory.Delete(dir);
        }
    }
}
