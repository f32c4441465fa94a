namespace Ostrel.Update;

/// <summary>An atomic counter that callers count up and down and poll until it is back at zero; there is no waiting.</summary>
public sealed class WaitGroup
{
    private long _counter;

    /// <summary>Adds <paramref name="count"/>; a negative count counts down.</summary>
    public void Add(long count) => Interlocked.Add(ref _counter, count);

    public bool Done() => Interlocked.Read(ref _counter) == 0;
}
