using System.Buffers;
using System.Text.Json;

namespace Engine.Prefs;

// The file: {"strings": {key: text}, "ints": {key: int}, "floats": {key: float}}, indented, the sections in
// this order and the keys in the order they were first set. Read and written with the JSON reader and
// writer themselves, not the reflection serializer, which would compile its converters for these
// dictionaries at every start (the file is read at start-up); the bytes are the ones the serializer
// writes for the same sections, as older builds wrote them.
public static partial class StoredPrefs
{
    private static ReadOnlySpan<byte> StringsSection => "strings"u8;
    private static ReadOnlySpan<byte> IntsSection => "ints"u8;
    private static ReadOnlySpan<byte> FloatsSection => "floats"u8;

    /// <exception cref="JsonException">not JSON, or a section or value of the wrong kind.</exception>
    private static Dictionary<string, Entry> Read(ReadOnlySpan<byte> json)
    {
        // A section named twice counts as its last copy, and a key in several sections ends up with the
        // kind of its last section in the order strings, ints, floats.
        var sections = new Dictionary<string, Entry>?[3];
        var reader = new Utf8JsonReader(json);
        if (!reader.Read()) throw new JsonException("the file holds no JSON value");
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                Kind? kind = reader.ValueTextEquals(StringsSection) ? Kind.String
                    : reader.ValueTextEquals(IntsSection) ? Kind.Int
                    : reader.ValueTextEquals(FloatsSection) ? Kind.Float
                    : null;
                reader.Read();
                if (kind is { } k) sections[(int)k] = ReadSection(ref reader, k);
                else reader.Skip();
            }
        }
        else if (reader.TokenType != JsonTokenType.Null)
        {
            throw new JsonException($"the file holds a {reader.TokenType}, not an object of sections");
        }
        // Only whitespace may follow; anything else makes the reader throw.
        if (reader.Read()) throw new JsonException("more than one JSON value in the file");

        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var section in sections)
            if (section is not null)
                foreach (var (key, entry) in section) entries[key] = entry;
        return entries;
    }

    private static Dictionary<string, Entry>? ReadSection(ref Utf8JsonReader reader, Kind kind)
    {
        // A null section holds nothing.
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"the section of {kind} values is a {reader.TokenType}, not an object");
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            values[key] = ReadValue(ref reader, kind, key);
        }
        return values;
    }

    private static Entry ReadValue(ref Utf8JsonReader reader, Kind kind, string key)
    {
        switch (kind)
        {
            case Kind.String when reader.TokenType is JsonTokenType.String or JsonTokenType.Null:
                return new Entry(Kind.String, 0, reader.GetString());
            case Kind.Int when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i):
                return new Entry(Kind.Int, i, null);
            case Kind.Float when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f):
                return new Entry(Kind.Float, f, null);
            default:
                throw new JsonException($"the {kind} value of '{key}' is not one ({reader.TokenType})");
        }
    }

    private static byte[] Write(Dictionary<string, Entry> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, StringsSection, entries, Kind.String);
            WriteSection(writer, IntsSection, entries, Kind.Int);
            WriteSection(writer, FloatsSection, entries, Kind.Float);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter writer, ReadOnlySpan<byte> name, Dictionary<string, Entry> entries, Kind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, e) in entries)
        {
            if (e.Kind != kind) continue;
            writer.WritePropertyName(key);
            switch (kind)
            {
                case Kind.String when e.Text is null: writer.WriteNullValue(); break;
                case Kind.String: writer.WriteStringValue(e.Text); break;
                case Kind.Int: writer.WriteNumberValue((int)e.Number); break;
                case Kind.Float: writer.WriteNumberValue((float)e.Number); break;
            }
        }
        writer.WriteEndObject();
    }
}
