using System.Text;
using System.Text.Json;
using Engine.Assets;

/// <summary>
/// The key and IV the build encrypted its script bundles with, stored by the bundle tool in the engine
/// resources folder as "ScriptEncryption". Each is a text of exactly 16 ASCII characters. The bundle
/// tool writes the file with <see cref="Write"/> and checks the game's own key file with <see cref="IsWellFormed"/>;
/// the player reads it with <see cref="LoadChecked"/>; both take the cipher's bytes from <see cref="Bytes"/>.
/// </summary>
public sealed class ScriptEncryptionSettings : SettingsObject
{
    public const string AssetName = "ScriptEncryption";
    public const string FileName = AssetName + ".json";
    public const int TextLength = 16;

    private static readonly JsonWriterOptions s_writer = new() { Indented = true };

    public string key = "";
    public string iv = "";

    /// <summary>Loads and checks the build's settings; anything missing or malformed stops the caller with the reason.</summary>
    public static ScriptEncryptionSettings LoadChecked()
    {
        var settings = EngineResources.Load(AssetName, HostSettingsReader.ScriptEncryption)
            ?? throw new InvalidOperationException(
                $"The script encryption settings \"{AssetName}\" are missing from the engine resources folder {EngineResources.Root}; " +
                "build the game's scripts with the bundle tool (--lua), which writes them.");
        Check(settings.key, "key");
        Check(settings.iv, "iv");
        return settings;
    }

    /// <summary>Whether a key or IV text can be used: exactly <see cref="TextLength"/> ASCII characters.</summary>
    public static bool IsWellFormed(string? text) => text is not null && text.Length == TextLength && text.All(char.IsAscii);

    /// <summary>The cipher's bytes of a well-formed key or IV text (one byte per character).</summary>
    public static byte[] Bytes(string text) => Encoding.ASCII.GetBytes(text);

    /// <summary>The file's bytes for a well-formed key and IV: {"key": ..., "iv": ...}, indented.</summary>
    public static byte[] Write(string key, string iv)
    {
        if (!IsWellFormed(key) || !IsWellFormed(iv)) throw new ArgumentException($"the key and the IV must be exactly {TextLength} ASCII characters each");
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, s_writer))
        {
            json.WriteStartObject();
            json.WriteString("key", key);
            json.WriteString("iv", iv);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void Check(string? text, string field)
    {
        if (!IsWellFormed(text))
            throw new InvalidOperationException(
                $"The script encryption settings \"{AssetName}\" have a malformed {field}: it must be exactly {TextLength} ASCII characters.");
    }
}
