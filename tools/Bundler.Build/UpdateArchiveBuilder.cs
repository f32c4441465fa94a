using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ostrel;
using Quarrow;

namespace Bundler.Build;

/// <summary>
/// Makes the update archive that brings devices from one built data folder to the next: every file of the
/// platform's bundles folder that is new or changed (bundles, script bundles, the manifest bundle, the
/// dependency configurations and the new "ResConfig.json"), under "Bundles/PLATFORM/" as the persistent
/// data folder holds them, in a zip named by its MD5 text and ".zip"; and the hot configuration that offers
/// it to devices of the old version. The same two builds give the same archive, byte for byte.
/// </summary>
/// <remarks>
/// The hot configuration of the output folder is extended, not replaced: records for other old versions
/// stay, so one folder serves devices of every version an archive was made for. A device takes one archive
/// per run and then has that archive's version, so records that lead to an older version still move their
/// devices forward, a step at a time.
/// </remarks>
public static class UpdateArchiveBuilder
{
    public const string HotConfigName = "HotConfig.json";

    // Any fixed time will do; the entries' times must not depend on when or where the build ran.
    private static readonly DateTimeOffset s_entryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static readonly JsonSerializerOptions s_hotConfigJson = new(ResConfigFile.JsonOptions)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <exception cref="BuildException">a data folder, its resource-version file or the existing hot configuration does not allow the update.</exception>
    /// <exception cref="ArgumentException">the base URL is not an absolute http or https URL.</exception>
    public static UpdateReport Build(UpdateOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var baseUrl = BaseUrl(options.BaseUrl);
        var platform = options.Platform ?? FindPlatform(options);
        var from = BundlesFolder(options.FromDirectory, platform);
        var to = BundlesFolder(options.ToDirectory, platform);
        foreach (var folder in new[] { from, to })
            if (!Directory.Exists(folder)) throw Error(folder, $"there are no {platform} bundles here");

        var fromVersion = ResourceVersion.ReadFile(Path.Combine(from, ResConfigFile.FileName));
        var toVersion = ResourceVersion.ReadFile(Path.Combine(to, ResConfigFile.FileName));
        var (oldVersion, newVersion) = (new AppVersion(fromVersion), new AppVersion(toVersion));
        var toVersionFile = Path.Combine(to, ResConfigFile.FileName);
        if (newVersion <= oldVersion)
            throw Error(toVersionFile, $"the new build's resource version {toVersion} is not newer than the old build's {fromVersion}: no device would take the update");
        // The updater falls back to the record keyed by the new version's three numbers for every device that
        // has no record of its own; a difference archive there would give those devices the new version with
        // only part of its files.
        if (oldVersion.ToVersion3() == newVersion.ToVersion3())
            throw Error(toVersionFile, $"{fromVersion} and {toVersion} differ in the fourth number only: the archive's key {oldVersion.ToVersion3()} would be the one the updater offers to devices of every other version; change the first three numbers");

        var hotConfigPath = Path.Combine(options.OutputDirectory, HotConfigName);
        var hotConfig = ReadHotConfig(hotConfigPath, toVersion);

        var oldFiles = ListFiles(from);
        var newFiles = ListFiles(to);
        var changed = newFiles.Where(f => !oldFiles.Contains(f) || !SameBytes(Path.Combine(from, f), Path.Combine(to, f))).ToArray();
        var removed = oldFiles.Where(f => !newFiles.Contains(f)).ToArray();

        var entries = changed.Select(f => $"{AppConfig.StreamingBundlesFolderName}/{platform}/{f}").ToArray();
        var bytes = Archive(to, changed, entries);
        var md5 = MD5Util.GetMD5Hash(new MemoryStream(bytes));
        var archiveName = md5 + ".zip";
        var archivePath = Path.Combine(options.OutputDirectory, archiveName);
        Files.WriteIfChanged(archivePath, bytes);

        var record = new BuildRecord { fileName = baseUrl + archiveName, size = bytes.Length, md5 = md5 };
        var key = oldVersion.ToVersion3();
        var replaced = WriteHotConfig(hotConfigPath, hotConfig, toVersion, key, record);
        return new UpdateReport
        {
            Platform = platform,
            FromVersion = fromVersion,
            ToVersion = toVersion,
            Key = key,
            ArchivePath = archivePath,
            Record = record,
            Entries = entries,
            Removed = removed,
            HotConfigPath = hotConfigPath,
            ReplacedRecord = replaced,
        };
    }

    private static string BaseUrl(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https"))
            throw new ArgumentException($"the base URL '{text}' is not an absolute http or https URL", nameof(text));
        return text.EndsWith('/') ? text : text + "/";
    }

    private static string BundlesFolder(string dataFolder, string platform) =>
        Path.Combine(dataFolder, "packaged", AppConfig.StreamingBundlesFolderName, platform);

    /// <summary>The one platform both data folders have bundles of.</summary>
    private static string FindPlatform(UpdateOptions options)
    {
        string[] Platforms(string dataFolder)
        {
            var bundles = Path.Combine(dataFolder, "packaged", AppConfig.StreamingBundlesFolderName);
            return Directory.Exists(bundles) ? Directory.GetDirectories(bundles).Select(Path.GetFileName).OfType<string>().ToArray() : [];
        }
        var common = Platforms(options.FromDirectory).Intersect(Platforms(options.ToDirectory), StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        return common.Length switch
        {
            1 => common[0],
            0 => throw Error(options.ToDirectory, $"it and {options.FromDirectory} have no platform's bundles in common"),
            _ => throw Error(options.ToDirectory, $"it holds bundles of {string.Join(", ", common)}; choose one with --platform"),
        };
    }

    /// <summary>The files below a bundles folder, relative with "/", sorted; hidden files and unfinished writes are no build output.</summary>
    private static SortedSet<string> ListFiles(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Where(f => !Path.GetFileName(f).StartsWith('.') && !f.EndsWith(".tmp", StringComparison.Ordinal))
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')),
            StringComparer.Ordinal);

    private static bool SameBytes(string a, string b) =>
        new FileInfo(a).Length == new FileInfo(b).Length && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));

    private static byte[] Archive(string folder, IReadOnlyList<string> files, IReadOnlyList<string> entryNames)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            for (var i = 0; i < files.Count; i++)
            {
                var entry = zip.CreateEntry(entryNames[i], CompressionLevel.Optimal);
                entry.LastWriteTime = s_entryTime;
                using var stream = entry.Open();
                stream.Write(File.ReadAllBytes(Path.Combine(folder, files[i])));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>The output folder's hot configuration, or a new one; checked before anything is written.</summary>
    private static HotConfig ReadHotConfig(string path, string version)
    {
        if (!File.Exists(path)) return new HotConfig();
        HotConfig config;
        try
        {
            config = JsonHelper.DeserializeJsonToObject<HotConfig>(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw Error(path, $"not valid JSON: {e.Message}");
        }
        if (config.curResVersion is { Length: > 0 } offered && new AppVersion(offered) > new AppVersion(version))
            throw Error(path, $"it already offers {offered}, which is newer than {version}; write the archive to another folder");
        return config;
    }

    /// <summary>Adds the record to the hot configuration and writes it; true when it replaced one of the same key.</summary>
    private static bool WriteHotConfig(string path, HotConfig config, string version, string key, BuildRecord record)
    {
        // The archive brings the main resource-version file, which the updater finds by the empty name.
        config.name = "";
        config.curResVersion = version;
        var files = config.files ?? new Dictionary<string, BuildRecord>();
        var replaced = files.ContainsKey(key);
        files[key] = record;
        config.files = files.OrderBy(p => new AppVersion(p.Key)).ThenBy(p => p.Key, StringComparer.Ordinal).ToDictionary(p => p.Key, p => p.Value);
        Files.WriteIfChanged(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(config, s_hotConfigJson) + "\n"));
        return replaced;
    }

    private static BuildException Error(string file, string message) => new([new BuildError(file, message)]);
}
