namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Comparisons for types without operator methods of their own: equality by Equals (value types and
/// enumerations arrive boxed, each userdata a copy), order by IComparable.
/// </summary>
internal static class OperatorFallbacks
{
    public static bool Equal(object? a, object? b) => Equals(a, b);

    public static bool Less(object? a, object? b) => Comparer<object?>.Default.Compare(a, b) < 0;

    public static bool LessOrEqual(object? a, object? b) => Comparer<object?>.Default.Compare(a, b) <= 0;

    /// <summary>The numeric value of an enumeration, for scripts that need the number (<c>value__</c>).</summary>
    public static long EnumValue(Enum e) => Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture);
}
