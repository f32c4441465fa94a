using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Bundles;

/// <summary>
/// The fixed names and rules of the bundle container (docs/bundle-format.md): a zip archive whose first
/// entry is the index, with each asset's data under "assets/".
/// </summary>
public static class BundleFormat
{
    /// <summary>The index entry: the bundle's name and its assets.</summary>
    public const string IndexEntry = "bundle.json";

    /// <summary>The version of the layout this engine reads and writes.</summary>
    public const int Version = 1;

    /// <summary>Bundle files end in this; the manifest bundle, named like its folder, does not.</summary>
    public const string BundleExtension = ".ab";

    public const string AssetsFolder = "assets/";

    /// <summary>
    /// The most bytes one asset's data may have. A bundle is written and read as one array, which .NET
    /// caps just below 2 GiB, and the index and the zip records need room beside the data.
    /// </summary>
    public const long MaxEntryLength = 2_000_000_000;

    // The keys of references inside stored fields (see FieldValueReader).
    public const string BundleKey = "$bundle";
    public const string AssetKey = "$asset";
    public const string SpriteKey = "$sprite";
    public const string ObjectKey = "$object";
    public const string ComponentKey = "$component";
    public const string BuiltinKey = "$builtin";

    /// <summary>The time every entry carries, so that the same content gives the same bytes.</summary>
    public static readonly DateTimeOffset EntryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>How the index and the engine's JSON payloads are read and written.</summary>
    public static JsonSerializerOptions JsonOptions { get; } = CreateJsonOptions();

    /// <summary>JSON bytes without the UTF-8 byte-order mark that some editors write and JSON readers refuse.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.AsSpan().StartsWith(Utf8Bom) ? json.AsMemory(Utf8Bom.Length) : json;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The name an asset is stored and found under: the file name of its path, lower-cased
    /// ("sound/Click.mp3" gives "click.mp3").
    /// </summary>
    public static string AssetName(string assetPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        var slash = assetPath.Replace('\\', '/').LastIndexOf('/');
        return assetPath[(slash + 1)..].ToLowerInvariant();
    }

    /// <summary>The bundle an asset path is packed into: the lower-cased path plus ".ab".</summary>
    public static string BundleName(string assetPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        return assetPath.Replace('\\', '/').ToLowerInvariant() + BundleExtension;
    }

    private static JsonSerializerOptions CreateJsonOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
            // Names and paths stay readable in the index rather than turning into \u escapes.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        // The index's own enumerations by name; any other one (a tool's records) through the reflection converter.
        options.Converters.Add(new JsonStringEnumConverter<AssetKind>(JsonNamingPolicy.CamelCase));
        options.Converters.Add(new JsonStringEnumConverter<Assets.FilterMode>(JsonNamingPolicy.CamelCase));
        options.Converters.Add(new JsonStringEnumConverter<Assets.TextureWrapMode>(JsonNamingPolicy.CamelCase));
        JsonResolvers.AddReflectionEnumConverter(options, JsonNamingPolicy.CamelCase);
        foreach (var converter in ValueConverters.All) options.Converters.Add(converter);
        options.TypeInfoResolver = JsonResolvers.WithReflectionFallback(BundleJson.Default);
        options.MakeReadOnly();
        return options;
    }
}
