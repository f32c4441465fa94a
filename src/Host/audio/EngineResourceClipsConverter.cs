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
    public override AudioClip[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var paths = JsonSerializer.Deserialize<string[]>(ref reader, options) ?? [];
        var clips = new List<AudioClip>(paths.Length);
        foreach (var path in paths)
        {
            var clip = string.IsNullOrEmpty(path) ? null : AudioClip.FromEngineResources(path);
            if (clip is null) EngineLog.LogWarning($"Preloaded sound '{path}' not found in the engine resources");
            else clips.Add(clip);
        }
        return clips.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, AudioClip[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var clip in value) writer.WriteStringValue(SoundManager.SoundsFolder + clip.Name);
        writer.WriteEndArray();
    }
}
