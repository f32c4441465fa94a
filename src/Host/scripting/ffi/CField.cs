namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>A member of a struct or union at its byte offset (members of anonymous members are lifted into their parent).</summary>
internal sealed record CField(string Name, CType Type, int Offset);
