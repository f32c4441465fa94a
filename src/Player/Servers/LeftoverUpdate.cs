using System.IO.Compression;
using Quarrow;

namespace Player.Servers;

/// <summary>
/// Every development build offers the same next version, so the resources that one run took from an earlier
/// build's update would count as up to date from then on and hide every later change to the game. Before
/// the game starts, the persistent copies are compared with the update the build prepared: when they claim
/// its version but hold other files, they are removed, and this build's update applies again.
/// </summary>
internal static class LeftoverUpdate
{
    private const string VersionFileName = "ResConfig.json";

    /// <summary>Removes the persistent bundles folder when it came from another build's update; true when it did.</summary>
    /// <param name="archives">the update archives the build prepared.</param>
    /// <param name="persistent">the persistent data folder.</param>
    /// <param name="packaged">the packaged data folder of this build.</param>
    public static bool RemoveIfFromAnotherBuild(IEnumerable<string> archives, string persistent, string packaged)
    {
        foreach (var archive in archives)
        {
            using var zip = ZipFile.OpenRead(archive);
            var version = zip.Entries.FirstOrDefault(e => Path.GetFileName(e.FullName) == VersionFileName);
            if (version is null) continue;
            var folder = Path.GetDirectoryName(version.FullName)!;
            if (Path.IsPathRooted(folder) || folder.Split('/', '\\').Contains("..")) continue;
            // A device without that version (none yet, or another one) is the updater's business.
            if (!SameBytes(version, Path.Combine(persistent, version.FullName))) continue;
            if (!HoldsAnotherBuild(zip, folder, persistent, packaged)) continue;
            var bundles = Path.Combine(persistent, folder);
            Directory.Delete(bundles, recursive: true);
            Log.Info("the resources in {0} came from the update of an earlier build: removed, so that this build's update applies", bundles);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a file of the update is missing or differs, or a persistent file outside the update differs
    /// from this build's packaged one. Files only the persistent folder has (downloaded sub-packages) say nothing.
    /// </summary>
    private static bool HoldsAnotherBuild(ZipArchive zip, string folder, string persistent, string packaged)
    {
        var entries = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            entries.Add(entry.FullName);
            if (!SameBytes(entry, Path.Combine(persistent, entry.FullName))) return true;
        }
        var bundles = Path.Combine(persistent, folder);
        foreach (var file in Directory.EnumerateFiles(bundles, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(persistent, file).Replace('\\', '/');
            if (entries.Contains(relative)) continue;
            var shipped = Path.Combine(packaged, relative);
            if (File.Exists(shipped) && !File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(file))) return true;
        }
        return false;
    }

    private static bool SameBytes(ZipArchiveEntry entry, string file)
    {
        if (!File.Exists(file) || new FileInfo(file).Length != entry.Length) return false;
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.GetBuffer().AsSpan(0, (int)copy.Length).SequenceEqual(File.ReadAllBytes(file));
    }
}
