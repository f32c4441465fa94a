namespace Quarrow;

/// <summary>Work for a dedicated thread; calling <paramref name="next"/> (from any thread) lets the chain go on.</summary>
public delegate void AsyncThreadDelegate(Action next);
