namespace Engine;

/// <summary>Raised when code uses an engine object after it was destroyed.</summary>
public sealed class ObjectDestroyedException(string message) : InvalidOperationException(message);
