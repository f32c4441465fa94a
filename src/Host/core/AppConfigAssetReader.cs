using System.Text.Json;
using Engine;
using Engine.Assets;
using static SettingsJsonReader;

/// <summary>
/// Reads "AppConfigAsset", which every start reads first, as <see cref="EngineResources.Deserialize{T}"/>
/// reads it (keys by their exact names, unknown keys and read-only members passed over, comments and
/// trailing commas allowed, null where a member may hold it), over the JSON reader: the reflection
/// serializer would first compile its converters and emit setters for these members at every start.
/// A member added to <see cref="AppConfigAsset"/> or <see cref="BuildRule"/> needs its line here (a test
/// compares both readers over every member).
/// </summary>
internal static class AppConfigAssetReader
{
    /// <exception cref="InvalidDataException">not a valid AppConfigAsset.</exception>
    public static AppConfigAsset Read(ReadOnlySpan<byte> json, string origin) => ReadSettings(json, origin, ReadAsset);

    private static AppConfigAsset ReadAsset(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "the settings object");
        var asset = new AppConfigAsset();
        while (NextKey(ref reader, out var key))
        {
            switch (key)
            {
                case nameof(AppConfigAsset.IsShowFps): asset.IsShowFps = Bool(ref reader, key); break;
                case nameof(AppConfigAsset.IsEditorLoadAsset): asset.IsEditorLoadAsset = Bool(ref reader, key); break;
                case nameof(AppConfigAsset.TargetFrameRate):
                    asset.TargetFrameRate = reader.TokenType == JsonTokenType.Number && reader.TryGetUInt32(out var rate) ? rate : throw NotA(key, "whole number of 0 or more");
                    break;
                case nameof(AppConfigAsset.DebugPort): asset.DebugPort = Int(ref reader, key); break;
                case nameof(AppConfigAsset.GameServerUrl): asset.GameServerUrl = Text(ref reader, key)!; break;
                case nameof(AppConfigAsset.ResourceServerUrl): asset.ResourceServerUrl = Text(ref reader, key)!; break;
                case nameof(AppConfigAsset.DevServers): asset.DevServers = Text(ref reader, key)!; break;
                case nameof(AppConfigAsset.version): asset.version = Text(ref reader, key)!; break;
                case nameof(AppConfigAsset.IgnoredPatterns): asset.IgnoredPatterns = Texts(ref reader, key)!; break;
                case nameof(AppConfigAsset.rules): asset.rules = Rules(ref reader, key)!; break;
                default:
                    if (!TryEngineObjectMember(ref reader, key, asset)) reader.Skip();
                    break;
            }
        }
        return asset;
    }

    private static BuildRule[]? Rules(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        Expect(ref reader, JsonTokenType.StartArray, key);
        var rules = new List<BuildRule>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null) { rules.Add(null!); continue; }
            Expect(ref reader, JsonTokenType.StartObject, "a rule");
            var rule = new BuildRule();
            while (NextKey(ref reader, out var field))
            {
                switch (field)
                {
                    case nameof(BuildRule.searchPath): rule.searchPath = Text(ref reader, field)!; break;
                    case nameof(BuildRule.searchPattern): rule.searchPattern = Text(ref reader, field)!; break;
                    default: reader.Skip(); break;
                }
            }
            rules.Add(rule);
        }
        return rules.ToArray();
    }
}
