using System.Diagnostics;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Running totals of the traffic between host and Lua, for the frame timing overlay: calls from Lua
/// into the host, and the time the host spends inside Lua. Totals only grow; a reader takes the
/// difference between two frames. Kept per thread: the game's Lua runs on the main thread, which the
/// overlay reads from, and Lua states on other threads (tools, tests) do not blur its figures.
/// </summary>
public static class BridgeCounters
{
    /// <summary>Calls from Lua into the host (functions, methods, fields and properties).</summary>
    [ThreadStatic] public static long Crossings;

    /// <summary>Calls from the host into Lua, counted at the outermost level.</summary>
    [ThreadStatic] public static long ScriptCalls;

    /// <summary>Stopwatch ticks spent inside the host's outermost calls into Lua.</summary>
    [ThreadStatic] public static long ScriptTicks;

    /// <summary>
    /// Invokers compiled at run time in this process, on any thread: members of classes that are not
    /// prepared, on their first use. Prepared classes use the invokers written at build time.
    /// </summary>
    public static long InvokersCompiled;

    /// <summary>Members of prepared classes that had no invoker from the build and were compiled instead (none, when the build is current).</summary>
    public static long PreparedInvokersCompiled;

    [ThreadStatic] private static int s_depth;
    [ThreadStatic] private static long s_enteredAt;

    // a handler that calls back into Lua is already inside the outer call's time: only the outermost counts
    internal static void EnterScript()
    {
        if (s_depth++ == 0) s_enteredAt = Stopwatch.GetTimestamp();
    }

    internal static void LeaveScript()
    {
        if (--s_depth != 0) return;
        ScriptTicks += Stopwatch.GetTimestamp() - s_enteredAt;
        ScriptCalls++;
    }
}
