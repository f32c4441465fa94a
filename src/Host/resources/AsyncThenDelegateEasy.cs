namespace Quarrow;

/// <summary>A main-thread step that decides itself when the chain goes on.</summary>
public delegate void AsyncThenDelegateEasy(Action next);
