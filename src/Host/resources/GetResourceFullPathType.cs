namespace Quarrow;

/// <summary>Which data folder serves a resource path.</summary>
public enum GetResourceFullPathType
{
    /// <summary>Not found, or an empty path.</summary>
    Invalid = 0,

    /// <summary>The packaged, read-only data folder.</summary>
    InApp = 1,

    /// <summary>The writable persistent data folder.</summary>
    InDocument = 2,
}
