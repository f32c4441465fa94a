namespace Quarrow;

/// <summary>How a loader loads: over several frames, or within the requesting call.</summary>
public enum LoaderMode
{
    Async = 0,
    Sync = 1,
}
