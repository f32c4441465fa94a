/*
 * Counts seconds from its own construction, so changes to the system time leave it unaffected.
 */
using System.Diagnostics;

namespace Engine.Time;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
