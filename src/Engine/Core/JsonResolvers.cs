using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// How the engine's and the host's JSON options find the contracts of their types: first the contexts that the
/// source generator wrote at build time for the types known then, and, where reflection serialization is
/// enabled (every build but a trimmed NativeAOT one), the reflection resolver for everything else, such as a
/// tool's own records or a game's types. Without it a type outside the contexts raises NotSupportedException,
/// which names the type.
/// </summary>
public static class JsonResolvers
{
    public static IJsonTypeInfoResolver WithReflectionFallback(params IJsonTypeInfoResolver[] generated) =>
        JsonSerializer.IsReflectionEnabledByDefault ? JsonTypeInfoResolver.Combine([.. generated, Reflection()]) : JsonTypeInfoResolver.Combine(generated);

    /// <summary>The contract of <typeparamref name="T"/> under <paramref name="options"/>, from the first of its resolvers that knows it.</summary>
    /// <exception cref="NotSupportedException">no resolver of the options knows the type.</exception>
    public static JsonTypeInfo<T> TypeInfo<T>(this JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }

    /// <summary>
    /// The string converter of every enumeration, for reflection-based contracts only: it makes a generic converter
    /// per enumeration at run time. Contracts of the generated contexts name theirs one by one.
    /// </summary>
    public static void AddReflectionEnumConverter(JsonSerializerOptions options, JsonNamingPolicy? naming)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (JsonSerializer.IsReflectionEnabledByDefault) options.Converters.Add(EnumFactory(naming));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reached only where reflection serialization is enabled; a trimmed build turns the switch off and folds this branch away.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reached only where reflection serialization is enabled, which NativeAOT turns off.")]
    private static DefaultJsonTypeInfoResolver Reflection() => new();

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reached only where reflection serialization is enabled, which NativeAOT turns off.")]
    private static JsonStringEnumConverter EnumFactory(JsonNamingPolicy? naming) => new(naming);
}
