using System.Globalization;

namespace Quarrow;

/// <summary>Typed access to loosely typed argument lists, such as a window's open arguments coming from Lua.</summary>
public static class QuarrowExtensions
{
    /// <summary>
    /// Element <paramref name="offset"/> of <paramref name="args"/> as a <typeparamref name="T"/>. Lua numbers
    /// arrive as long or double, so convertible values are converted; a missing or unconvertible element gives
    /// the default, with an error in the log when <paramref name="isLog"/> is set.
    /// </summary>
    public static T? Get<T>(this object?[]? args, int offset, bool isLog = true)
    {
        if (args is null || offset < 0 || offset >= args.Length)
        {
            if (isLog) Log.Error("[QuarrowExtensions.Get]no argument {0} of {1}", offset, args?.Length ?? 0);
            return default;
        }
        var value = args[offset];
        if (value is T typed) return typed;
        if (value is null) return default;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            if (target.IsEnum) return (T)Enum.ToObject(target, Convert.ToInt64(value, CultureInfo.InvariantCulture));
            if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(target))
                return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
        }
        if (isLog) Log.Error("[QuarrowExtensions.Get]argument {0} is a {1}, not a {2}", offset, value.GetType().Name, typeof(T).Name);
        return default;
    }
}
