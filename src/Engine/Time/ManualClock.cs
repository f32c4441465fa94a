namespace Engine.Time;

/// <summary>A clock that only moves when told to, so that tests can place every frame in time exactly.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock cannot run backwards");
        Now += seconds;
    }
}
