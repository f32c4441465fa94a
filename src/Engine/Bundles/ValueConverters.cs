using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Engine.Bundles;

/// <summary>
/// JSON forms of the engine's small value types. Hand-written templates use the short array form
/// ([x, y, z]); the object form ({"x": 1, ...}) is read as well, since that is what a general serializer
/// writes. Arrays are written.
/// </summary>
internal static class ValueConverters
{
    public static readonly JsonConverter[] All =
    [
        new Tuple<Vector2>(["x", "y"], v => [v.X, v.Y], f => new Vector2(f[0], f[1])),
        new Tuple<Vector3>(["x", "y", "z"], v => [v.X, v.Y, v.Z], f => new Vector3(f[0], f[1], f[2])),
        new Tuple<Vector4>(["x", "y", "z", "w"], v => [v.X, v.Y, v.Z, v.W], f => new Vector4(f[0], f[1], f[2], f[3])),
        new Tuple<Quaternion>(["x", "y", "z", "w"], q => [q.X, q.Y, q.Z, q.W], f => new Quaternion(f[0], f[1], f[2], f[3])),
        new Tuple<Color>(["r", "g", "b", "a"], c => [c.R, c.G, c.B, c.A], f => new Color(f[0], f[1], f[2], f[3]), optionalLast: 1f),
        new Tuple<Color32>(["r", "g", "b", "a"], c => [c.R, c.G, c.B, c.A], f => new Color32((byte)f[0], (byte)f[1], (byte)f[2], (byte)f[3]), optionalLast: 255f),
        new Tuple<Rect>(["x", "y", "width", "height"], r => [r.X, r.Y, r.Width, r.Height], f => new Rect(f[0], f[1], f[2], f[3])),
    ];

    /// <summary>A stored value of one of these types, read from its element as the converter reads it from the text.</summary>
    /// <exception cref="JsonException">the element is not such a value.</exception>
    public static bool TryRead(JsonElement value, Type type, out object? result)
    {
        foreach (var converter in All)
        {
            if (converter.Type != type) continue;
            result = ((IElementReader)converter).Read(value);
            return true;
        }
        result = null;
        return false;
    }

    private interface IElementReader
    {
        object? Read(JsonElement value);
    }

    private sealed class Tuple<T>(string[] names, Func<T, float[]> split, Func<float[], T> join, float? optionalLast = null) : JsonConverter<T>, IElementReader
    {
        public object? Read(JsonElement value)
        {
            var reader = new Utf8JsonReader(JsonMarshal.GetRawUtf8Value(value));
            reader.Read();
            try
            {
                return Read(ref reader, typeof(T), BundleFormat.JsonOptions);
            }
            catch (InvalidOperationException e)
            {
                // A token of the wrong kind: the serializer reports it as invalid JSON for the type, and so does this.
                throw new JsonException($"The JSON value could not be converted to {typeof(T).FullName}. {e.Message}", e);
            }
        }

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var values = new float[names.Length];
            var seen = 0;
            if (optionalLast is { } last) values[^1] = last;
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (seen == names.Length) throw new JsonException($"too many numbers for a {typeof(T).Name}: it has {names.Length}");
                    values[seen++] = reader.GetSingle();
                }
                if (seen < names.Length - (optionalLast is null ? 0 : 1))
                    throw new JsonException($"a {typeof(T).Name} needs {names.Length} numbers, got {seen}");
                return join(values);
            }
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException($"a {typeof(T).Name} is an array of {names.Length} numbers");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                reader.Read();
                var i = Array.FindIndex(names, n => n.Equals(key, StringComparison.OrdinalIgnoreCase));
                if (i < 0) throw new JsonException($"a {typeof(T).Name} has no '{key}'");
                values[i] = reader.GetSingle();
            }
            return join(values);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var f in split(value)) writer.WriteNumberValue(f);
            writer.WriteEndArray();
        }
    }
}
