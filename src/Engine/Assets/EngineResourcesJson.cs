using System.Text.Json.Serialization;
using Engine.Audio;

namespace Engine.Assets;

/// <summary>The contracts of the engine's own settings objects, written at build time; <see cref="EngineResources.JsonOptions"/> reads with them.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AudioMixer))]
internal sealed partial class EngineResourcesJson : JsonSerializerContext;
