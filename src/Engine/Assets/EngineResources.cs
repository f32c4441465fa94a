using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine.App;

namespace Engine.Assets;

/// <summary>
/// The engine resources folder: assets shipped with the player itself, loaded by a path relative to
/// the folder and without extension ("AppConfigAsset", "SoundManager/click"). Settings objects are
/// stored as "NAME.json"; other files are read as bytes. Loaded settings objects are cached, so one
/// path gives one object for the run, as long as it is not destroyed.
/// </summary>
public static class EngineResources
{
    private static readonly ConcurrentDictionary<(string, Type), SettingsObject> s_cache = new();

    /// <summary>
    /// How settings objects are read and written. The engine's own settings types have build-time contracts here;
    /// another type is read by reflection where that is enabled. A build without it (NativeAOT) reads the types of
    /// other assemblies through their own contracts: <see cref="Load{T}(string, JsonTypeInfo{T})"/>, with options made by
    /// <see cref="NewJsonOptions"/>.
    /// </summary>
    public static JsonSerializerOptions JsonOptions { get; } = NewJsonOptions(JsonResolvers.WithReflectionFallback(EngineResourcesJson.Default));

    /// <summary>Options that read and write as <see cref="JsonOptions"/> do; <paramref name="resolver"/> null leaves them open for a generated context to bind.</summary>
    public static JsonSerializerOptions NewJsonOptions(IJsonTypeInfoResolver? resolver = null) => new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = resolver,
    };

    public static string Root => Application.EngineResourcesPath;

    /// <summary>Loads the settings object stored at <paramref name="path"/>, or null when there is none.</summary>
    /// <exception cref="InvalidDataException">the file exists but is not a valid settings object of type T.</exception>
    public static T? Load<T>(string path) where T : SettingsObject => Load(path, Deserialize<T>);

    /// <summary>Loads the settings object stored at <paramref name="path"/> through its build-time contract, or null when there is none.</summary>
    /// <exception cref="InvalidDataException">the file exists but is not a valid settings object of type T.</exception>
    public static T? Load<T>(string path, JsonTypeInfo<T> contract) where T : SettingsObject
    {
        ArgumentNullException.ThrowIfNull(contract);
        return Load(path, (json, origin) => Deserialize(json, origin, contract));
    }

    /// <summary>
    /// Loads the settings object stored at <paramref name="path"/> through a reader of its own, or null when
    /// there is none. For settings read at every start: a reader written for one type over the JSON reader
    /// is compiled ahead of time, where the reflection serializer compiles its converters for the type first.
    /// It must read what <see cref="Deserialize{T}"/> reads, and raise <see cref="InvalidDataException"/> where that does.
    /// </summary>
    /// <exception cref="InvalidDataException">the file exists but is not a valid settings object of type T.</exception>
    public static T? Load<T>(string path, SettingsReader<T> read) where T : SettingsObject
    {
        ArgumentNullException.ThrowIfNull(read);
        var key = (Normalize(path), typeof(T));
        if (s_cache.TryGetValue(key, out var cached) && cached.IsAlive) return (T)cached;
        var file = Path.Combine(Root, key.Item1 + ".json");
        if (!File.Exists(file)) return null;
        var loaded = read(File.ReadAllBytes(file), file);
        loaded.Name = Path.GetFileName(key.Item1);
        s_cache[key] = loaded;
        return loaded;
    }

    /// <summary>The bytes of the resource file at <paramref name="path"/> (any extension), or null.</summary>
    public static byte[]? LoadBytes(string path)
    {
        var file = Resolve(path);
        return file is null ? null : File.ReadAllBytes(file);
    }

    public static bool Exists(string path) => Resolve(path) is not null;

    /// <summary>The file behind a resource path: an exact name first, then the one file named "PATH.*".</summary>
    public static string? Resolve(string path)
    {
        var relative = Normalize(path);
        var exact = Path.Combine(Root, relative);
        if (File.Exists(exact)) return exact;
        var folder = Path.GetDirectoryName(exact)!;
        if (!Directory.Exists(folder)) return null;
        var matches = Directory.GetFiles(folder, Path.GetFileName(relative) + ".*");
        Array.Sort(matches, StringComparer.Ordinal);
        return matches.Length > 0 ? matches[0] : null;
    }

    /// <exception cref="NotSupportedException">reflection serialization is off and <see cref="JsonOptions"/> has no contract for T.</exception>
    public static T Deserialize<T>(ReadOnlySpan<byte> json, string origin) where T : SettingsObject =>
        Deserialize(json, origin, JsonOptions.TypeInfo<T>());

    public static T Deserialize<T>(ReadOnlySpan<byte> json, string origin, JsonTypeInfo<T> contract) where T : SettingsObject
    {
        ArgumentNullException.ThrowIfNull(contract);
        try
        {
            return JsonSerializer.Deserialize(json, contract)
                ?? throw new InvalidDataException($"{origin}: the settings object is empty (null).");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{origin}: not a valid {typeof(T).Name}: {e.Message}", e);
        }
    }

    public static byte[] Serialize<T>(T settings) where T : SettingsObject => JsonSerializer.SerializeToUtf8Bytes(settings, JsonOptions.TypeInfo<T>());

    /// <summary>Forgets the loaded settings objects, so the next load reads their files again.</summary>
    public static void ClearCache() => s_cache.Clear();

    private static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var p = path.Replace('\\', '/').TrimStart('/');
        if (p.Split('/').Any(part => part == ".."))
            throw new ArgumentException($"resource path '{path}' leaves the resources folder", nameof(path));
        return p;
    }
}
