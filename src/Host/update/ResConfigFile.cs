using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Ostrel;

/// <summary>
/// The resource-version file "ResConfig.json" beside the bundles: an <see cref="AppVersionConfig"/> as
/// JSON, passed through <see cref="AssetBundleEncryptHelper"/>. The bundle build writes it; the start-up
/// check, the updater and the update-archive build read it, all through this type.
/// </summary>
public static class ResConfigFile
{
    public const string FileName = "ResConfig.json";

    /// <summary>What a file without a version counts as.</summary>
    public const string NoVersion = "0.0.0";

    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = JsonResolvers.WithReflectionFallback(HostJson.Default),
    };

    /// <summary>The options the update tools write the other update records with, so that every record reads alike.</summary>
    public static JsonSerializerOptions JsonOptions => s_json;

    /// <summary>The file's bytes for <paramref name="version"/>, no archives listed.</summary>
    public static byte[] Write(string version)
    {
        var text = JsonSerializer.Serialize(new AppVersionConfig { version = version }, s_json.TypeInfo<AppVersionConfig>()) + "\n";
        return AssetBundleEncryptHelper.Instance.Encrypt(Encoding.UTF8.GetBytes(text))!;
    }

    /// <summary>
    /// The file's record; null when it holds JSON null. Read at every start, by a reader of its own that reads what
    /// <see cref="JsonHelper"/> reads (a test holds the two together, member by member).
    /// </summary>
    /// <exception cref="JsonException">the bytes are not the JSON of such a record.</exception>
    public static AppVersionConfig? Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // Through a text, as the file was always read: bytes that are not UTF-8 read as replacement characters.
        var text = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(AssetBundleEncryptHelper.Instance.Decrypt(bytes)!));
        return SettingsJsonReader.ReadDocument(text, default, ReadConfig);
    }

    private static AppVersionConfig ReadConfig(ref Utf8JsonReader reader)
    {
        SettingsJsonReader.Expect(ref reader, JsonTokenType.StartObject, "the version record");
        var config = new AppVersionConfig();
        while (SettingsJsonReader.NextKey(ref reader, out var key))
        {
            switch (key)
            {
                case nameof(AppVersionConfig.version): config.version = SettingsJsonReader.Text(ref reader, key); break;
                case nameof(AppVersionConfig.resFiles): config.resFiles = SettingsJsonReader.List(ref reader, key, ReadRecord)!; break;
                default: reader.Skip(); break;
            }
        }
        return config;
    }

    private static BuildRecord ReadRecord(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null!;
        SettingsJsonReader.Expect(ref reader, JsonTokenType.StartObject, "an archive record");
        var record = new BuildRecord();
        while (SettingsJsonReader.NextKey(ref reader, out var key))
        {
            switch (key)
            {
                case nameof(BuildRecord.fileName): record.fileName = SettingsJsonReader.Text(ref reader, key); break;
                case nameof(BuildRecord.size): record.size = SettingsJsonReader.Long(ref reader, key); break;
                case nameof(BuildRecord.md5): record.md5 = SettingsJsonReader.Text(ref reader, key); break;
                default: reader.Skip(); break;
            }
        }
        return record;
    }

    /// <summary>The version a read record stands for: its "version", or <see cref="NoVersion"/> when that is missing or empty.</summary>
    public static string VersionOf(AppVersionConfig? config) => string.IsNullOrEmpty(config?.version) ? NoVersion : config.version;
}
