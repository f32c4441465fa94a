namespace Quarrow;

/// <summary>A completion callback: what was produced, or the error that stopped it (both null for a plain "done").</summary>
public delegate void KCallback(object? data, object? error);
