namespace Quarrow.Scripting.Bridge.Json;

/// <summary>Text that is not JSON, with where it went wrong.</summary>
internal sealed class JsonException(string message) : Exception(message);
