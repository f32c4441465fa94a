using System.Text.Json.Serialization;
using Ostrel;
using Quarrow;

/// <summary>
/// The contracts of the records the host reads and writes through <see cref="JsonHelper"/> and
/// <see cref="ResConfigFile"/> at start and during updates, written at build time: they need neither reflection
/// nor code made at run time. Their options (naming, indenting, escaping) come from the callers.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AppVersionConfig))]
[JsonSerializable(typeof(HotConfig))]
[JsonSerializable(typeof(Dictionary<string, AssetBundleInfoNode>))]
internal sealed partial class HostJson : JsonSerializerContext;
