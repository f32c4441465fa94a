namespace Bench.Scripting;

/// <summary>The host class both bridges call: a static and an instance method, a property, and a callback.</summary>
public sealed class BenchTarget
{
    public int Value { get; set; } = 7;

    public Func<int, int, int>? Callback { get; set; }

    public static int Add(int a, int b) => a + b;

    public int Sum(int a, int b) => a + b + Value;

    public void SetCallback(Func<int, int, int> callback) => Callback = callback;
}
