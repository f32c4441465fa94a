using System.Text.Json.Serialization;
using Code.Native;
using Engine.Assets;

/// <summary>
/// The contracts of the host's settings objects in the engine resources folder, written at build time, bound
/// to options that read as <see cref="EngineResources.JsonOptions"/> does (comments, trailing commas): the
/// settings read at every start need neither reflection nor code made at run time.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SoundManagerSettings))]
[JsonSerializable(typeof(ScriptEncryptionSettings))]
[JsonSerializable(typeof(NativeBridgeSettings))]
internal sealed partial class HostSettingsJson : JsonSerializerContext
{
    /// <summary>The contracts with the engine resources' reading options.</summary>
    public static HostSettingsJson Resources { get; } = new(EngineResources.NewJsonOptions());
}
