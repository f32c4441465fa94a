using System.Diagnostics;

namespace Engine;

/// <summary>
/// Running totals of the engine's own frame phases, in <see cref="Stopwatch"/> ticks, for the frame timing
/// overlay. Totals only grow; a reader takes the difference between two frames. Two timestamps per
/// phase and frame, so they are always kept.
/// </summary>
public static class FrameTimings
{
    /// <summary>Ticks spent in the canvases' layout and mesh rebuild.</summary>
    public static long UiTicks;

    /// <summary>Ticks spent in the backend's draw call.</summary>
    public static long DrawTicks;

    public static double TicksToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
