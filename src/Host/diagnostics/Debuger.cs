using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace Quarrow;

/// <summary>
/// Framework assertions, which raise <see cref="AssertFailedException"/> to the caller, and checks,
/// which log an error and answer false.
/// </summary>
public static class Debuger
{
    private static readonly CultureInfo Text = CultureInfo.InvariantCulture;

    public static void Assert(bool result) => Assert(result, null);

    public static void Assert(int result) => Assert(result != 0, null);

    public static void Assert(long result) => Assert(result != 0, null);

    /// <summary>Holds when <paramref name="result"/> exists; a destroyed engine object does not.</summary>
    public static void Assert(object? result) => Assert(Exists(result), null);

    public static void Assert(bool result, string? msg, params object?[]? args)
    {
        if (result) return;
        var text = "[Error]" + DateTime.Now.ToString("HH:mm:ss.fff", Text) + " Assert Failed! ";
        if (!string.IsNullOrEmpty(msg)) text += args is { Length: > 0 } ? string.Format(Text, msg, args) : msg;
        throw new AssertFailedException(text);
    }

    // The checks log through LogErrorWithStack themselves, two frames up, so that the error names the
    // caller of the check rather than the check.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    public static bool Check(bool result, string? formatStr = null, params object?[]? args)
    {
        if (result) return true;
        Log.LogErrorWithStack(FailureText("Check Failed!", formatStr, args), 2);
        return false;
    }

    /// <summary>True when <paramref name="obj"/> exists (a destroyed engine object does not); otherwise logs the error.</summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization)]
    public static bool Check(object? obj, string? formatStr = null, params object?[]? args)
    {
        if (Exists(obj)) return true;
        Log.LogErrorWithStack(FailureText("[Check Null] Failed!", formatStr, args), 2);
        return false;
    }

    private static bool Exists(object? obj) => obj is EngineObject engineObject ? EngineObject.IsValid(engineObject) : obj is not null;

    // Formatted even without arguments, as Log.Error does.
    private static string FailureText(string fallback, string? formatStr, object?[]? args) =>
        string.Format(Text, "[!!!]" + (string.IsNullOrEmpty(formatStr) ? fallback : formatStr), args ?? []);
}
