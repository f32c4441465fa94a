using System.Text.Json.Serialization;

namespace Engine.Bundles;

/// <summary>
/// The contracts of the bundle index, written at build time (the bundle tool writes the index with them, and
/// a player without reflection serialization can too); <see cref="BundleFormat.JsonOptions"/> supplies naming,
/// enumerations and value types at run time.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BundleIndex))]
internal sealed partial class BundleJson : JsonSerializerContext;
