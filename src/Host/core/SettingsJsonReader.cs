using System.Text.Json;
using Engine;

/// <summary>
/// The pieces of the host's own readers of the files every start reads (the build settings, the other settings
/// objects, the resource version file), over the JSON reader: each reads as the serializer reads its type (keys by
/// their exact names, unknown keys and read-only members passed over, null where a member may hold it), without
/// the contracts and converters the serializer would make for the type first. Each reader is held to the
/// serializer member by member by a test.
/// </summary>
internal static class SettingsJsonReader
{
    /// <summary>How the engine resources' settings objects are read: comments and trailing commas allowed.</summary>
    public static readonly JsonReaderOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public delegate T ObjectReader<out T>(ref Utf8JsonReader reader);

    /// <summary>The one JSON value of <paramref name="json"/>; null for JSON null. Only whitespace (and comments, where allowed) may follow.</summary>
    /// <exception cref="JsonException">not one such value.</exception>
    public static T? ReadDocument<T>(ReadOnlySpan<byte> json, JsonReaderOptions options, ObjectReader<T> read) where T : class
    {
        var reader = new Utf8JsonReader(json, options);
        if (!reader.Read()) throw new JsonException("no JSON value");
        var value = reader.TokenType == JsonTokenType.Null ? null : read(ref reader);
        if (reader.Read()) throw new JsonException("more than one JSON value");
        return value;
    }

    /// <summary>A settings object of the engine resources folder, as <c>EngineResources.Deserialize</c> reads it, failures included.</summary>
    /// <exception cref="InvalidDataException">not a valid settings object of the type.</exception>
    public static T ReadSettings<T>(ReadOnlySpan<byte> json, string origin, ObjectReader<T> read) where T : class
    {
        try
        {
            return ReadDocument(json, Lenient, read) ?? throw new InvalidDataException($"{origin}: the settings object is empty (null).");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{origin}: not a valid {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>Sets the member every engine object stores when <paramref name="key"/> names one; false for any other key.</summary>
    public static bool TryEngineObjectMember(ref Utf8JsonReader reader, string key, EngineObject target)
    {
        switch (key)
        {
            case nameof(EngineObject.Name): target.Name = Text(ref reader, key)!; return true;
            case nameof(EngineObject.HideFlags): target.HideFlags = (HideFlags)Int(ref reader, key); return true;
            default: return false;
        }
    }

    /// <summary>Moves onto the value of the object's next key; false at the object's end.</summary>
    public static bool NextKey(ref Utf8JsonReader reader, out string key)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName)
        {
            key = "";
            return false;
        }
        key = reader.GetString()!;
        reader.Read();
        return true;
    }

    public static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what)
    {
        if (reader.TokenType != token) throw new JsonException($"{what} is a {reader.TokenType}, not a {token}");
    }

    public static bool Bool(ref Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw NotA(key, "true or false"),
    };

    public static int Int(ref Utf8JsonReader reader, string key) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw NotA(key, "whole number");

    public static long Long(ref Utf8JsonReader reader, string key) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var value) ? value : throw NotA(key, "whole number");

    public static float Float(ref Utf8JsonReader reader, string key) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value) ? value : throw NotA(key, "number");

    public static string? Text(ref Utf8JsonReader reader, string key) =>
        reader.TokenType is JsonTokenType.String or JsonTokenType.Null ? reader.GetString() : throw NotA(key, "text");

    /// <summary>A list of texts (null items kept), or null for JSON null.</summary>
    public static List<string>? Texts(ref Utf8JsonReader reader, string key) => List(ref reader, key, static (ref Utf8JsonReader r) => Text(ref r, "an item")!);

    /// <summary>A list of items (JSON null items kept as null), or null for JSON null.</summary>
    public static List<T>? List<T>(ref Utf8JsonReader reader, string key, ObjectReader<T> item)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        Expect(ref reader, JsonTokenType.StartArray, key);
        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(item(ref reader));
        return items;
    }

    public static JsonException NotA(string key, string what) => new($"'{key}' is not a {what}");
}
