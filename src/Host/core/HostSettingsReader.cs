using System.Text.Json;
using Code.Native;
using Engine;
using Engine.Audio;
using static SettingsJsonReader;

/// <summary>
/// Readers of the host's settings objects that a start reads after the build settings ("ScriptEncryption",
/// "NativeBridgeSettings", "SoundManagerSettings"), for <c>EngineResources.Load(path, reader)</c>: they read what
/// the serializer reads, need no reflection (a NativeAOT player has none for these types) and compile ahead of
/// time. A member added to one of these types needs its line here (a test compares the readers with the
/// serializer over every member).
/// </summary>
internal static class HostSettingsReader
{
    public static ScriptEncryptionSettings ScriptEncryption(ReadOnlySpan<byte> json, string origin) =>
        TextSettings<ScriptEncryptionSettings>(json, origin,
            [(nameof(ScriptEncryptionSettings.key), static (s, text) => s.key = text), (nameof(ScriptEncryptionSettings.iv), static (s, text) => s.iv = text)]);

    public static NativeBridgeSettings NativeBridge(ReadOnlySpan<byte> json, string origin) =>
        TextSettings<NativeBridgeSettings>(json, origin,
        [
            (nameof(NativeBridgeSettings.bridgeClass), static (s, text) => s.bridgeClass = text),
            (nameof(NativeBridgeSettings.receiverObject), static (s, text) => s.receiverObject = text),
        ]);

    /// <summary>A settings object whose own members are all texts (a null text sets null, as the serializer does).</summary>
    private static T TextSettings<T>(ReadOnlySpan<byte> json, string origin, (string Key, Action<T, string> Set)[] texts) where T : EngineObject, new() =>
        ReadSettings(json, origin, (ref Utf8JsonReader reader) =>
        {
            Expect(ref reader, JsonTokenType.StartObject, "the settings object");
            var settings = new T();
            while (NextKey(ref reader, out var key))
            {
                var set = Array.Find(texts, t => t.Key == key).Set;
                if (set is not null) set(settings, Text(ref reader, key)!);
                else if (!TryEngineObjectMember(ref reader, key, settings)) reader.Skip();
            }
            return settings;
        });

    public static SoundManagerSettings SoundManager(ReadOnlySpan<byte> json, string origin) =>
        ReadSettings(json, origin, static (ref Utf8JsonReader reader) =>
        {
            Expect(ref reader, JsonTokenType.StartObject, "the settings object");
            var settings = new SoundManagerSettings();
            while (NextKey(ref reader, out var key))
            {
                switch (key)
                {
                    case nameof(SoundManagerSettings.AutoPause): settings.AutoPause = Bool(ref reader, key); break;
                    case nameof(SoundManagerSettings.MusicVolumeCorrection): settings.MusicVolumeCorrection = Float(ref reader, key); break;
                    case nameof(SoundManagerSettings.SoundVolumeCorrection): settings.SoundVolumeCorrection = Float(ref reader, key); break;
                    case nameof(SoundManagerSettings.MusicFadeTime): settings.MusicFadeTime = Float(ref reader, key); break;
                    case nameof(SoundManagerSettings.MusicAudioMixerGroup): settings.MusicAudioMixerGroup = MixerGroup(ref reader); break;
                    case nameof(SoundManagerSettings.SoundAudioMixerGroup): settings.SoundAudioMixerGroup = MixerGroup(ref reader); break;
                    // As the serializer does, JSON null sets the field without asking the converter.
                    case nameof(SoundManagerSettings.PreloadedLoadedClips):
                        settings.PreloadedLoadedClips = reader.TokenType == JsonTokenType.Null ? null! : EngineResourceClipsConverter.ReadClips(ref reader);
                        break;
                    default:
                        if (!TryEngineObjectMember(ref reader, key, settings)) reader.Skip();
                        break;
                }
            }
            return settings;
        });

    private static AudioMixerGroup? MixerGroup(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Null ? null : new AudioMixerGroupReference().Read(ref reader, typeof(AudioMixerGroup), Engine.Assets.EngineResources.JsonOptions);
}
