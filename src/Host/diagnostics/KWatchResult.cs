namespace Quarrow;

/// <summary>What one stopwatch of <see cref="KProfiler"/> measured.</summary>
public sealed class KWatchResult
{
    /// <summary>Heap growth in bytes between start and stop (negative when a collection ran meanwhile).</summary>
    public float costMemory;

    /// <summary>Elapsed time in seconds.</summary>
    public float costTime;
}
