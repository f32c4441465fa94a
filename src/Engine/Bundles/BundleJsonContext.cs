using System.Text.Json.Serialization;

namespace Engine.Bundles;

/// <summary>
/// Compiled JSON reading of the index, which is read at every bundle load: the shape that
/// <see cref="BundleFormat.JsonOptions"/> writes, read without reflection (enum names in any letter case).
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(BundleIndex))]
internal sealed partial class BundleJsonContext : JsonSerializerContext;
