using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Logging;

/// <summary>
/// Reads a list of sounds written as their paths in the engine resources folder; a path with no sound
/// behind it is left out with a warning naming it. Written back as the clips' names under "SoundManager/Sounds/".
/// </summary>
public sealed class EngineResourceClipsConverter : JsonConverter<AudioClip[]>
{
    public override AudioClip[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadClips(ref reader);

    /// <summary>The clips of the array the reader is on, as the serializer hands it to this converter.</summary>
    internal static AudioClip[] ReadClips(ref Utf8JsonReader reader)
    {
        var clips = new List<AudioClip>();
        foreach (var path in Paths(ref reader))
        {
            var clip = string.IsNullOrEmpty(path) ? null : AudioClip.FromEngineResources(path);
            if (clip is null) EngineLog.LogWarning($"Preloaded sound '{path}' not found in the engine resources");
            else clips.Add(clip);
        }
        return clips.ToArray();
    }

    /// <summary>The texts of a JSON array of texts (null items included), or none for JSON null, as the serializer reads a string[].</summary>
    private static List<string?> Paths(ref Utf8JsonReader reader)
    {
        var paths = new List<string?>();
        if (reader.TokenType == JsonTokenType.Null) return paths;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("the preloaded sounds are an array of resource paths");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            paths.Add(reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString(),
                JsonTokenType.Null => null,
                _ => throw new JsonException($"a preloaded sound is a resource path, not {reader.TokenType}"),
            });
        }
        return paths;
    }

    public override void Write(Utf8JsonWriter writer, AudioClip[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var clip in value) writer.WriteStringValue(SoundManager.SoundsFolder + clip.Name);
        writer.WriteEndArray();
    }
}
