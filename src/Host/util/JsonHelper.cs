using System.Text.Json;
using Engine;

/// <summary>
/// The JSON entry points of the update code and the scripts: object keys map to public fields and properties
/// by their exact names, unknown keys are ignored, missing keys leave the defaults, and JSON integers fill
/// 64-bit fields as they are. Invalid JSON raises <see cref="JsonException"/> to the caller. The host's own
/// records have build-time contracts (<see cref="HostJson"/>); any other type is read by reflection, which a
/// NativeAOT player does not have: there such a type raises <see cref="NotSupportedException"/> naming it.
/// </summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        TypeInfoResolver = JsonResolvers.WithReflectionFallback(HostJson.Default),
    };

    /// <summary>The JSON text of <paramref name="o"/>, with the members of its runtime type.</summary>
    public static string SerializeObject(object? o) =>
        o is null ? "null" : JsonSerializer.Serialize(o, Options.GetTypeInfo(o.GetType()));

    public static T DeserializeJsonToObject<T>(string json) =>
        JsonSerializer.Deserialize(json, Options.TypeInfo<T>()) ?? throw new JsonException($"the JSON text holds null, not a {typeof(T).Name}");

    /// <summary>The value the JSON text holds, null included; the readers of the host's own configuration files decide what null means.</summary>
    internal static T? Deserialize<T>(string json) => JsonSerializer.Deserialize(json, Options.TypeInfo<T>());

    public static List<T> DeserializeJsonToList<T>(string json) =>
        JsonSerializer.Deserialize(json, Options.TypeInfo<List<T>>()) ?? throw new JsonException("the JSON text holds null, not an array");
}
