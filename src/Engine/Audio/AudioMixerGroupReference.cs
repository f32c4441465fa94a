using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Stores a reference to a mixer group as "MIXER/GROUP": the mixer asset's path in the engine resources
/// folder and the group's name. A reference to a mixer or group that does not exist reads as none,
/// with a warning naming it, so a settings object stays usable.
/// </summary>
public sealed class AudioMixerGroupReference : JsonConverter<AudioMixerGroup>
{
    public override AudioMixerGroup? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a mixer group is written as \"MIXER/GROUP\"");
        return Resolve(reader.GetString()!);
    }

    public override void Write(Utf8JsonWriter writer, AudioMixerGroup value, JsonSerializerOptions options) =>
        writer.WriteStringValue($"{value.Mixer.Name}/{value.Name}");

    public static AudioMixerGroup? Resolve(string reference)
    {
        var slash = reference.LastIndexOf('/');
        if (slash <= 0 || slash == reference.Length - 1)
        {
            EngineLog.LogWarning($"Mixer group reference '{reference}' is not of the form MIXER/GROUP");
            return null;
        }
        var mixer = EngineResources.Load<AudioMixer>(reference[..slash]);
        var group = mixer?.FindGroup(reference[(slash + 1)..]);
        if (group is null) EngineLog.LogWarning($"Mixer group '{reference}' not found in the engine resources");
        return group;
    }
}
