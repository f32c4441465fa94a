namespace Quarrow;

/// <summary>A main-thread step that is also handed a kill action (which only logs: chains cannot be cancelled yet).</summary>
public delegate void AsyncThenDelegate(Action next, Action kill);
