namespace Quarrow;

/// <summary>A step of a task chain: does its work and calls <paramref name="next"/> exactly once when done.</summary>
public delegate void AsyncWaitNextDelegate(Action next);
