namespace Engine.Time;

/// <summary>Source of real time for the frame loop, in seconds since the clock started.</summary>
public interface IClock
{
    double Now { get; }
}
