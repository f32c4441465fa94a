namespace Quarrow.Scripting.Protobuf;

/// <summary>Bytes that are not a well-formed message (or descriptor set): truncated, overlong, or of a wire type that cannot be read.</summary>
internal sealed class ProtoFormatException(string message) : Exception(message);
