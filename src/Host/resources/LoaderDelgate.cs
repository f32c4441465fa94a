namespace Quarrow;

/// <summary>Completion callback of a loader: whether it loaded, and what.</summary>
public delegate void LoaderDelgate(bool isOk, object? resultObject);
