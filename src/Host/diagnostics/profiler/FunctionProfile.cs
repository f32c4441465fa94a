namespace Quarrow.Diagnostics.Profiler;

/// <summary>What the profiler found for one Lua function (or, in <see cref="ProfileReport.Lines"/>, one line of it).</summary>
public sealed class FunctionProfile
{
    public required string Name { get; init; }

    /// <summary>The chunk's short name ("main.lua") as Lua reports it.</summary>
    public required string Source { get; init; }

    /// <summary>The line the function starts on, or the sampled line in a per-line table.</summary>
    public required int Line { get; init; }

    /// <summary>Samples in which it was running itself.</summary>
    public long SelfSamples { get; internal set; }

    /// <summary>Samples in which it was anywhere on the stack.</summary>
    public long TotalSamples { get; internal set; }

    public double SelfMilliseconds { get; internal set; }

    public double TotalMilliseconds { get; internal set; }

    /// <summary>Calls seen while profiling (functions only; zero in the per-line table).</summary>
    public long Calls { get; internal set; }
}
