namespace Quarrow;

/// <summary>Work for a dedicated thread with a caller's argument; calling <paramref name="next"/> lets the chain go on.</summary>
public delegate void AsyncThreadDelegateFull(object? param, Action next);
