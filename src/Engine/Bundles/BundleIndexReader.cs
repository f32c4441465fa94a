/*
 * Turns the bytes of a bundle's index into a BundleIndex in a single forward pass. Read starts the
 * JSON reader and hands it by reference down through one method per object type, each looping over
 * NextKey and passing values to the small typed readers at the end. They share one rule: a value
 * reader is entered on the first token of its value and leaves on the last, so that the next Read
 * lands on the following key or item. Keys that are absent keep the defaults of the index classes,
 * and a repeated key overwrites the earlier value. Whether the values make sense together is
 * checked later, by BundleArchive and AssetReader.
 */
using System.Text.Json;
using Engine.Assets;

namespace Engine.Bundles;

/// <summary>
/// Reads a bundle's index, which every bundle load reads, in the shape <see cref="BundleFormat.JsonOptions"/>
/// writes it: camel-case keys matched in any letter case, unknown keys passed over, comments and trailing
/// commas allowed, enums by name (any letter case) or number. Written out by hand over the JSON reader
/// because a serializer for these types, even one generated at build time, instantiates its generic
/// converters over the enums, which ahead-of-time compilation of the framework cannot cover: the JIT
/// compiled a few hundred methods at every start just to read the first index.
/// </summary>
internal static class BundleIndexReader
{
    /// <summary>
    /// Skipped comments never show up as tokens, so none of the loops below has to allow for them.
    /// </summary>
    private static readonly JsonReaderOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The index, or null when the JSON value is null.</summary>
    /// <exception cref="JsonException">not JSON, or a value of the wrong kind.</exception>
    public static BundleIndex? Read(ReadOnlySpan<byte> json)
    {
        // This constructor treats the span as the complete input, so JSON that is cut short throws
        // in Read instead of ending a loop quietly.
        var reader = new Utf8JsonReader(json, s_options);
        if (!reader.Read()) throw new JsonException("no JSON value");
        var index = reader.TokenType == JsonTokenType.Null ? null : ReadIndex(ref reader);
        // Only whitespace and comments may follow; anything else makes the reader throw.
        if (reader.Read()) throw new JsonException("more than one JSON value");
        return index;
    }

    private static BundleIndex ReadIndex(ref Utf8JsonReader reader)
    {
        // An index without "format" keeps the current version and passes the check in
        // BundleArchive.ParseIndex; one without "name" keeps an empty name and is refused there.
        var index = new BundleIndex();
        StartObject(ref reader, "the index");
        while (NextKey(ref reader, out var key))
        {
            switch (key)
            {
                case "format": index.Format = Int(ref reader, key); break;
                case "name": index.Name = Text(ref reader, key)!; break;
                // A null list is stored as null in spite of the "!"; ParseIndex replaces it with
                // an empty one.
                case "assets": index.Assets = List(ref reader, key, ReadAsset)!; break;
                // Skip passes over a whole nested object or list and stops on its last token; on a
                // simple value it stays put. Either way NextKey can go on from there.
                default: reader.Skip(); break;
            }
        }
        return index;
    }

    /// <summary>
    /// Called once per item of "assets". A null item is refused by StartObject, whereas a null
    /// "sprite" or "atlas" inside an asset is allowed.
    /// </summary>
    private static BundleAssetInfo ReadAsset(ref Utf8JsonReader reader)
    {
        var asset = new BundleAssetInfo();
        StartObject(ref reader, "an asset");
        while (NextKey(ref reader, out var key))
        {
            switch (key)
            {
                case "name": asset.Name = Text(ref reader, key)!; break;
                case "path": asset.Path = Text(ref reader, key)!; break;
                // Without this key the kind stays Text, the enum's zero value.
                case "kind": asset.Kind = (AssetKind)Enum(ref reader, key, typeof(AssetKind)); break;
                case "entry": asset.Entry = Text(ref reader, key); break;
                case "format": asset.Format = Text(ref reader, key); break;
                case "type": asset.Type = Text(ref reader, key); break;
                case "scene": asset.Scene = Text(ref reader, key); break;
                // Null has to be caught before the call, because ReadSprite accepts nothing but an
                // object.
                case "sprite": asset.Sprite = reader.TokenType == JsonTokenType.Null ? null : ReadSprite(ref reader); break;
                case "atlas": asset.Atlas = reader.TokenType == JsonTokenType.Null ? null : ReadAtlas(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return asset;
    }

    private static SpriteSettings ReadSprite(ref Utf8JsonReader reader)
    {
        var sprite = new SpriteSettings();
        StartObject(ref reader, "sprite settings");
        while (NextKey(ref reader, out var key))
        {
            switch (key)
            {
                // An explicit null or a list of another length is stored as read;
                // AssetReader.MakeSprite then uses its own fallback.
                case "border": sprite.Border = Floats(ref reader, key)!; break;
                case "pivot": sprite.Pivot = Floats(ref reader, key)!; break;
                case "pixelsperunit": sprite.PixelsPerUnit = Float(ref reader, key); break;
                case "filter": sprite.Filter = (FilterMode)Enum(ref reader, key, typeof(FilterMode)); break;
                case "wrap": sprite.Wrap = (TextureWrapMode)Enum(ref reader, key, typeof(TextureWrapMode)); break;
                case "padding": sprite.Padding = Floats(ref reader, key)!; break;
                case "alphatexture": sprite.AlphaTexture = Text(ref reader, key); break;
                default: reader.Skip(); break;
            }
        }
        return sprite;
    }

    private static AtlasInfo ReadAtlas(ref Utf8JsonReader reader)
    {
        var atlas = new AtlasInfo();
        StartObject(ref reader, "an atlas");
        while (NextKey(ref reader, out var key))
        {
            switch (key)
            {
                // Items have no key of their own, so the lambda supplies "a page" as the name for
                // error messages.
                case "pages": atlas.Pages = List(ref reader, key, static (ref Utf8JsonReader r) => Text(ref r, "a page")!)!; break;
                case "filter": atlas.Filter = (FilterMode)Enum(ref reader, key, typeof(FilterMode)); break;
                case "sprites": atlas.Sprites = List(ref reader, key, ReadAtlasSprite)!; break;
                default: reader.Skip(); break;
            }
        }
        return atlas;
    }

    /// <summary>
    /// Page and rectangle are not checked against the atlas here, since its pages may come later in
    /// the JSON; AssetReader.BuildAtlas does that.
    /// </summary>
    private static AtlasSpriteInfo ReadAtlasSprite(ref Utf8JsonReader reader)
    {
        var sprite = new AtlasSpriteInfo();
        StartObject(ref reader, "an atlas sprite");
        while (NextKey(ref reader, out var key))
        {
            switch (key)
            {
                case "name": sprite.Name = Text(ref reader, key)!; break;
                case "page": sprite.Page = Int(ref reader, key); break;
                case "rect": sprite.Rect = Ints(ref reader, key)!; break;
                case "border": sprite.Border = Floats(ref reader, key)!; break;
                case "pivot": sprite.Pivot = Floats(ref reader, key)!; break;
                case "pixelsperunit": sprite.PixelsPerUnit = Float(ref reader, key); break;
                default: reader.Skip(); break;
            }
        }
        return sprite;
    }

    /// <summary>
    /// Func cannot take a parameter by reference, and a reader passed by value would advance a copy
    /// and leave the caller's position behind.
    /// </summary>
    private delegate T ItemReader<T>(ref Utf8JsonReader reader);

    /// <summary>
    /// Only checks the current token and does not move; the first NextKey steps inside the object.
    /// </summary>
    private static void StartObject(ref Utf8JsonReader reader, string what)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"{what} is a {reader.TokenType}, not an object");
    }

    /// <summary>Moves to the next key of the object and onto its value; false at the object's end. Keys are lower-cased.</summary>
    private static bool NextKey(ref Utf8JsonReader reader, out string key)
    {
        // After a complete value, the reader gives either another key or the object's end, so any
        // other token than a key means the end.
        if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName)
        {
            key = "";
            return false;
        }
        // Lower-casing is why the case labels are written as they are: "pixelsPerUnit" arrives as
        // "pixelsperunit". A label with a capital letter would never match.
        key = reader.GetString()!.ToLowerInvariant();
        reader.Read();
        return true;
    }

    /// <summary>
    /// An empty JSON list gives an empty list and null gives null. The item reader must stop on the
    /// last token of its item, or the loop would take a nested end for its own or miss the closing
    /// bracket.
    /// </summary>
    private static List<T>? List<T>(ref Utf8JsonReader reader, string key, ItemReader<T> item)
    {
        if (!StartList(ref reader, key)) return null;
        var list = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(item(ref reader));
        return list;
    }

    // Number lists are read without generic collections over int and float, which the JIT would compile.
    private static float[]? Floats(ref Utf8JsonReader reader, string key)
    {
        if (!StartList(ref reader, key)) return null;
        // Four suits borders and padding, which then need no resizing.
        var values = new float[4];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The length starts at four, so doubling always makes room: a fifth number grows the
            // array to eight.
            if (count == values.Length) Array.Resize(ref values, count * 2);
            values[count++] = Float(ref reader, key);
        }
        // Trimming matters because AssetReader tests exact lengths. A pivot of two numbers left in
        // an array of four would fail its test and be replaced by the centre.
        if (count != values.Length) Array.Resize(ref values, count);
        return values;
    }

    /// <summary>
    /// Works as Floats does, but each item must be a whole number. A rectangle of three numbers
    /// comes out with length three, which BuildAtlas refuses.
    /// </summary>
    private static int[]? Ints(ref Utf8JsonReader reader, string key)
    {
        if (!StartList(ref reader, key)) return null;
        var values = new int[4];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count == values.Length) Array.Resize(ref values, count * 2);
            values[count++] = Int(ref reader, key);
        }
        if (count != values.Length) Array.Resize(ref values, count);
        return values;
    }

    /// <summary>False for a null list; throws for anything but a list.</summary>
    private static bool StartList(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Null) return false;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"'{key}' is a {reader.TokenType}, not a list");
        return true;
    }

    /// <summary>
    /// Null passes as a null string, so callers that add "!" can still store null in a property
    /// declared without it.
    /// </summary>
    private static string? Text(ref Utf8JsonReader reader, string key) =>
        reader.TokenType is JsonTokenType.String or JsonTokenType.Null
            ? reader.GetString()
            : throw new JsonException($"'{key}' is a {reader.TokenType}, not a text");

    /// <summary>
    /// The token is tested first because TryGetInt32 throws InvalidOperationException on anything
    /// but a number. Values such as 1.5 or 3000000000 make it return false and end in the
    /// JsonException.
    /// </summary>
    private static int Int(ref Utf8JsonReader reader, string key) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
            ? value
            : throw new JsonException($"'{key}' is not a whole number");

    /// <summary>
    /// A number in quotes is a string token and is refused.
    /// </summary>
    private static float Float(ref Utf8JsonReader reader, string key) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value)
            ? value
            : throw new JsonException($"'{key}' is not a number");

    /// <summary>
    /// Works on the Type at run time and returns a boxed value that the caller casts, which avoids
    /// a generic instantiation for each enum.
    /// </summary>
    private static object Enum(ref Utf8JsonReader reader, string key, Type type)
    {
        // ToObject does not check that the number is defined: 2 gives AssetKind.SpriteAtlas, and
        // 99 gives a value without a name, which AssetReader's default arms handle.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number)) return System.Enum.ToObject(type, number);
        // Ignoring case lets the camel-case "spriteAtlas" match SpriteAtlas. TryParse also takes
        // digits in quotes, so "2" gives the same kind.
        if (reader.TokenType == JsonTokenType.String && System.Enum.TryParse(type, reader.GetString(), ignoreCase: true, out var named)) return named;
        throw new JsonException($"'{key}' is not one of the names of {type.Name}");
    }
}
