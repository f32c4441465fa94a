using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Localization;

/// <summary>
/// The built localisation tables: for each language code, key → text, and the default language that
/// answers keys the current language lacks. One reader and writer of the file the Bundler puts into the
/// engine resources folder ("Localization/tables.json"); the format is in docs/ui.md.
/// </summary>
public sealed partial class LocalizationTables
{
    public const string FileName = "Localization/tables.json";
    public const string ResourcePath = "Localization/tables";

    private static readonly StoredJson s_json = new(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public LocalizationTables(string defaultLanguage, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> languages)
    {
        ArgumentNullException.ThrowIfNull(languages);
        if (string.IsNullOrWhiteSpace(defaultLanguage)) throw new ArgumentException("a default language code is needed", nameof(defaultLanguage));
        if (!languages.ContainsKey(defaultLanguage))
            throw new ArgumentException($"the default language \"{defaultLanguage}\" has no table", nameof(defaultLanguage));
        DefaultLanguage = defaultLanguage;
        Languages = languages;
    }

    public string DefaultLanguage { get; }

    /// <summary>Language code → (key → text).</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Languages { get; }

    /// <exception cref="InvalidDataException">the bytes are not a tables file; the message names <paramref name="origin"/>.</exception>
    public static LocalizationTables Read(byte[] json, string origin) => Read(json.AsSpan(), origin);

    /// <exception cref="InvalidDataException">the bytes are not a tables file; the message names <paramref name="origin"/>.</exception>
    public static LocalizationTables Read(ReadOnlySpan<byte> json, string origin)
    {
        Stored? stored;
        try
        {
            stored = JsonSerializer.Deserialize(json, s_json.Stored);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{origin}: not a localisation tables file: {e.Message}", e);
        }
        if (stored?.Languages is null || string.IsNullOrEmpty(stored.DefaultLanguage))
            throw new InvalidDataException($"{origin}: a localisation tables file needs \"defaultLanguage\" and \"languages\"");
        var languages = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (code, table) in stored.Languages)
        {
            if (table is null) throw new InvalidDataException($"{origin}: the language \"{code}\" has no table");
            languages[code] = new Dictionary<string, string>(table, StringComparer.Ordinal);
        }
        if (!languages.ContainsKey(stored.DefaultLanguage))
            throw new InvalidDataException($"{origin}: the default language \"{stored.DefaultLanguage}\" has no table");
        return new LocalizationTables(stored.DefaultLanguage, languages);
    }

    /// <summary>The file's bytes: languages and keys in ordinal order, so the same tables give the same bytes.</summary>
    public byte[] Write()
    {
        var stored = new Stored
        {
            DefaultLanguage = DefaultLanguage,
            Languages = new SortedDictionary<string, SortedDictionary<string, string>?>(
                Languages.ToDictionary(l => l.Key, l => (SortedDictionary<string, string>?)new SortedDictionary<string, string>(l.Value.ToDictionary(), StringComparer.Ordinal)),
                StringComparer.Ordinal),
        };
        return JsonSerializer.SerializeToUtf8Bytes(stored, s_json.Stored);
    }

    private sealed class Stored
    {
        [JsonPropertyName("defaultLanguage")] public string? DefaultLanguage { get; set; }

        [JsonPropertyName("languages")] public IDictionary<string, SortedDictionary<string, string>?>? Languages { get; set; }
    }

    /// <summary>The file's contract, written at build time.</summary>
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;
}
