using Engine.Assets;

/// <summary>
/// The key and IV the build encrypted its script bundles with, stored by the bundle tool in the engine
/// resources folder as "ScriptEncryption". Each is a text of exactly 16 ASCII characters.
/// </summary>
public sealed class ScriptEncryptionSettings : SettingsObject
{
    public const string AssetName = "ScriptEncryption";
    public const int TextLength = 16;

    public string key = "";
    public string iv = "";

    /// <summary>Loads and checks the build's settings; anything missing or malformed stops the caller with the reason.</summary>
    public static ScriptEncryptionSettings LoadChecked()
    {
        var settings = EngineResources.Load<ScriptEncryptionSettings>(AssetName)
            ?? throw new InvalidOperationException(
                $"The script encryption settings \"{AssetName}\" are missing from the engine resources folder {EngineResources.Root}; " +
                "build the game's scripts with the bundle tool (--lua), which writes them.");
        Check(settings.key, "key");
        Check(settings.iv, "iv");
        return settings;
    }

    private static void Check(string? text, string field)
    {
        if (text is null || text.Length != TextLength || !text.All(char.IsAscii))
            throw new InvalidOperationException(
                $"The script encryption settings \"{AssetName}\" have a malformed {field}: it must be exactly {TextLength} ASCII characters.");
    }
}
