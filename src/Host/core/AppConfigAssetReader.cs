using System.Text.Json;
using Engine;
using Engine.Assets;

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
    private static readonly JsonReaderOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <exception cref="InvalidDataException">not a valid AppConfigAsset.</exception>
    public static AppConfigAsset Read(ReadOnlySpan<byte> json, string origin)
    {
        try
        {
            var reader = new Utf8JsonReader(json, s_options);
            if (!reader.Read()) throw new JsonException("no JSON value");
            if (reader.TokenType == JsonTokenType.Null) throw new InvalidDataException($"{origin}: the settings object is empty (null).");
            var asset = ReadAsset(ref reader);
            // Only whitespace and comments may follow; anything else makes the reader throw.
            if (reader.Read()) throw new JsonException("more than one JSON value");
            return asset;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{origin}: not a valid {nameof(AppConfigAsset)}: {e.Message}", e);
        }
    }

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
                case nameof(EngineObject.Name): asset.Name = Text(ref reader, key)!; break;
                case nameof(EngineObject.HideFlags): asset.HideFlags = (HideFlags)Int(ref reader, key); break;
                default: reader.Skip(); break;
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

    private static List<string>? Texts(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        Expect(ref reader, JsonTokenType.StartArray, key);
        var texts = new List<string>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) texts.Add(Text(ref reader, key)!);
        return texts;
    }

    /// <summary>Moves onto the value of the object's next key; false at the object's end.</summary>
    private static bool NextKey(ref Utf8JsonReader reader, out string key)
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

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what)
    {
        if (reader.TokenType != token) throw new JsonException($"{what} is a {reader.TokenType}, not a {token}");
    }

    private static bool Bool(ref Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw NotA(key, "true or false"),
    };

    private static int Int(ref Utf8JsonReader reader, string key) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : throw NotA(key, "whole number");

    private static string? Text(ref Utf8JsonReader reader, string key) =>
        reader.TokenType is JsonTokenType.String or JsonTokenType.Null ? reader.GetString() : throw NotA(key, "text");

    private static JsonException NotA(string key, string what) => new($"'{key}' is not a {what}");
}
