namespace Quarrow.Diagnostics.Debugger;

/// <summary>A request the editor made that cannot be served (an unknown frame, a bad expression); its message goes back as the error.</summary>
internal sealed class DebugRequestException(string message) : Exception(message);
