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

    /// <summary>The file's record; null when it holds JSON null.</summary>
    /// <exception cref="JsonException">the bytes are not the JSON of such a record.</exception>
    public static AppVersionConfig? Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return JsonHelper.Deserialize<AppVersionConfig>(Encoding.UTF8.GetString(AssetBundleEncryptHelper.Instance.Decrypt(bytes)!));
    }

    /// <summary>The version a read record stands for: its "version", or <see cref="NoVersion"/> when that is missing or empty.</summary>
    public static string VersionOf(AppVersionConfig? config) => string.IsNullOrEmpty(config?.version) ? NoVersion : config.version;
}
