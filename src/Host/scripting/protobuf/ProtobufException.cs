namespace Quarrow.Scripting.Protobuf;

/// <summary>A misuse of the "protobuf.c" functions, raised in Lua with its message.</summary>
internal sealed class ProtobufException(string message) : Exception(message);
