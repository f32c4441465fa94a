namespace Ostrel.Update;

/// <summary>The progress of an update, one object updated in place; what Total and Current count depends on the phase.</summary>
public sealed class ProgressState
{
    public State State { get; set; }

    public long Total { get; set; }

    public long Current { get; set; }
}
