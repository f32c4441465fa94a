/*
 * Gives the script tests small host types whose results show what the call did. Calculator covers
 * constructors, fields, events, overloads, ref and out parameters, optional and params arguments,
 * delegates and collections, and its extension methods live in CalculatorExtensions. Money, Tally
 * and Rank differ in how they are stored and compared. Changing a signature or a returned text can
 * change which overload is picked or what a test expects.
 */
namespace Host.Tests.scripting.samples;

/// <summary>A host class with every shape of member the bridge must carry; each method says which overload ran.</summary>
public class Calculator
{
    public const int Version = 3;

    /// <summary>
    /// Static, so it counts over all instances in the process, and nothing here sets it back.
    /// Compare it before and after rather than with a fixed number.
    /// </summary>
    public static int Created;

    public int Total;

    public Calculator() => Created++;

    /// <summary>
    /// Chains to the empty constructor, so an object made with a start value is also counted once
    /// in Created.
    /// </summary>
    public Calculator(int start) : this() => Total = start;

    public string Name { get; set; } = "calc";

    public Mode Mode { get; set; } = Mode.Add;

    public Func<int, int>? Transform { get; set; }

    public Action<string>? Notify;

    public event Action<int>? Changed;

    public static string Kind(int value) => "int";

    public static string Kind(double value) => "double";

    public static string Kind(string value) => "string";

    public static string Kind(bool value) => "bool";

    public static string Kind(Calculator value) => "calculator";

    public static string Kind(int a, int b) => "int,int";

    public static string Kind(Mode mode) => "mode";

    /// <summary>
    /// The total changes before the event is raised, so a handler that reads Total sees the same
    /// number it is passed.
    /// </summary>
    public int Add(int value)
    {
        Total += value;
        Changed?.Invoke(Total);
        return Total;
    }

    /// <summary>
    /// Splits off the leading digits: "12ab" gives 12, "ab" and true. "ab" gives 0, "ab" and false,
    /// and a run of digits too large for an int also gives 0 and false, with rest still starting
    /// after it.
    /// </summary>
    public bool TryParse(string text, out int value, out string rest)
    {
        var digits = new string(text.TakeWhile(char.IsDigit).ToArray());
        rest = text[digits.Length..];
        return int.TryParse(digits, out value);
    }

    public static void Swap(ref int a, ref int b) => (a, b) = (b, a);

    /// <summary>
    /// Greet("Bo", "hi", 2) gives "hi Bo hi Bo". A count of zero gives an empty string and a
    /// negative one throws.
    /// </summary>
    public static string Greet(string name, string greeting = "hello", int times = 1) =>
        string.Join(" ", Enumerable.Repeat(greeting + " " + name, times));

    public static int Sum(params int[] values) => values.Sum();

    public static string Join(string separator, params object[] parts) => string.Join(separator, parts);

    public static int Apply(Func<int, int, int> op, int a, int b) => op(a, b);

    public static Func<int, int> MakeDoubler() => x => x * 2;

    public static byte[] Reverse(byte[] data) => data.Reverse().ToArray();

    public static int[] Range(int n) => Enumerable.Range(0, n).ToArray();

    public static List<string> Words(string text) => text.Split(' ').ToList();

    public static int CountAll(int[] values) => values.Length;

    public static int Fail(string message) => throw new InvalidOperationException(message);

    public static int CallBack(Func<int> callback) => callback();

    public void RaiseNotify(string text) => Notify?.Invoke(text);

    /// <summary>
    /// An event without handlers is null, hence the fallback to 0.
    /// </summary>
    public int ChangedCount => Changed?.GetInvocationList().Length ?? 0;

    public int Peek() => Total;

    public static Mode Next(Mode mode) => mode == Mode.Multiply ? Mode.Add : mode + 1;

    public class Nested
    {
        public static string Where => "nested";
    }
}

/// <summary>
/// No member is zero, so default(Mode) has no name.
/// </summary>
public enum Mode
{
    Add = 1,
    Subtract = 2,
    Multiply = 4,
}

/// <summary>A value type with operators, stored inline in its userdata.</summary>
public readonly record struct Money(long Cents)
{
    public static Money operator +(Money a, Money b) => new(a.Cents + b.Cents);

    public static bool operator <(Money a, Money b) => a.Cents < b.Cents;

    public static bool operator >(Money a, Money b) => a.Cents > b.Cents;

    public static bool operator <=(Money a, Money b) => a.Cents <= b.Cents;

    public static bool operator >=(Money a, Money b) => a.Cents >= b.Cents;

    /// <summary>
    /// 150 cents print as "1.50" in any culture. Without this override the record would print its
    /// type and property names.
    /// </summary>
    public override string ToString() => (Cents / 100.0).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A mutable value type that holds a reference, so it is boxed rather than stored inline.</summary>
public struct Tally(string label)
{
    public string Label = label;

    public int Count;

    /// <summary>
    /// Changes the struct in place, so a call on a copy leaves the original's Count as it was.
    /// </summary>
    public void Bump() => Count++;
}

/// <summary>A comparable class without operator methods: ordering goes through IComparable.</summary>
public sealed class Rank(int level) : IComparable<Rank>, IComparable
{
    public int Level { get; } = level;

    /// <summary>
    /// A null counts as int.MinValue, so it sorts below every other level. The object overload
    /// turns a value that is no Rank into null and ends up here too.
    /// </summary>
    public int CompareTo(Rank? other) => Level.CompareTo(other?.Level ?? int.MinValue);

    public int CompareTo(object? obj) => CompareTo(obj as Rank);

    public override bool Equals(object? obj) => obj is Rank r && r.Level == Level;

    public override int GetHashCode() => Level;
}

public static class CalculatorExtensions
{
    // Hidden by the instance method of the same signature, as in C#.
    public static int Peek(this Calculator calculator) => -1;

    public static int Doubled(this Calculator calculator) => calculator.Total * 2;

    public static Calculator Reset(this Calculator calculator, int to = 0)
    {
        calculator.Total = to;
        return calculator;
    }
}
