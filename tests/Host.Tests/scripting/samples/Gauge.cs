namespace Host.Tests.scripting.samples;

/// <summary>A class whose values scripts read between method calls, with the awkward kinds of getter.</summary>
public class Gauge(int level)
{
    public int Level { get; set; } = level;

    public string Unit = "bar";

    public int Read() => Level;

    /// <summary>A getter that calls back into the script, which may use other objects meanwhile.</summary>
    public Func<int>? Source { get; set; }

    public int Pulled => Source is { } source ? source() + Level : -1;

    public int Broken => throw new InvalidOperationException("gauge " + Level + " is broken");

    // Longer than the strings Lua keeps once per content.
    public int ReadingTakenAtTheLastCalibrationOfThisGauge => Level * 10;
}

/// <summary>A derived class: inherited values beside its own.</summary>
public sealed class DialGauge(int level, int needle) : Gauge(level)
{
    public int Needle { get; set; } = needle;

    public int Sweep() => Needle - Level;
}

/// <summary>A class whose method has the name of another class's property.</summary>
public sealed class Meter
{
    public string Unit { get; } = "volt";

    public int Level() => 42;
}
