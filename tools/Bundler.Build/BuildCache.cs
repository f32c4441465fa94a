using System.Security.Cryptography;
using System.Text.Json;

namespace Bundler.Build;

/// <summary>
/// What the last build of one platform wrote: each output file (relative to the platform's bundles
/// folder, with "/") with the content hash of the inputs it was made from and its length, and the
/// engine resources it copied. A bundle whose inputs hash the same and whose file is still there is not
/// built again; outputs that a build no longer makes are removed. A cache of another tool version is
/// ignored.
/// </summary>
public sealed class BuildCache
{
    /// <summary>Raised whenever the same inputs would give other bytes than before.</summary>
    public const int ToolVersion = 1;

    public int Version { get; set; } = ToolVersion;

    public SortedDictionary<string, Output> Outputs { get; set; } = new(StringComparer.Ordinal);

    public List<string> Resources { get; set; } = new();

    public sealed class Output
    {
        public string Key { get; set; } = "";

        public long Length { get; set; }
    }

    public static BuildCache Load(string file)
    {
        if (!File.Exists(file)) return new BuildCache();
        try
        {
            var cache = JsonSerializer.Deserialize<BuildCache>(File.ReadAllBytes(file), Engine.Bundles.BundleFormat.JsonOptions);
            return cache is { Version: ToolVersion } ? cache : new BuildCache();
        }
        catch (JsonException)
        {
            // A damaged cache only costs a full build.
            return new BuildCache();
        }
    }

    public void Save(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Files.WriteIfChanged(file, JsonSerializer.SerializeToUtf8Bytes(this, Engine.Bundles.BundleFormat.JsonOptions));
    }

    /// <summary>The hash of everything that goes into one output: the tool and format versions, the asset's kind and path, and each input file's name and bytes.</summary>
    /// <param name="alsoRead">a file the asset's build reads besides its own (an image's separate alpha image), when it exists.</param>
    public static string KeyOf(SourceAsset asset, string? alsoRead = null)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, $"{ToolVersion}|{Engine.Bundles.BundleFormat.Version}|{asset.Kind}|{asset.Path}");
        var files = alsoRead is not null && File.Exists(alsoRead) ? asset.Files.Append(alsoRead) : asset.Files;
        foreach (var file in files)
        {
            Add(hash, "|" + Path.GetRelativePath(asset.FullPath, file).Replace('\\', '/') + "|");
            var bytes = File.ReadAllBytes(file);
            Add(hash, bytes.Length + "|");
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void Add(IncrementalHash hash, string text) => hash.AppendData(System.Text.Encoding.UTF8.GetBytes(text));
}
