namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Prepares classes for fast access: every member resolved once per process, before the first script
/// runs, and bound to the invoker the build wrote for it (src/Host.Generators), so nothing is compiled
/// for them; every other class is bound member by member on first use. Which classes are prepared is
/// the embedder's choice, given to <see cref="LuaEnvironment"/>; the build writes invokers for the list
/// marked with <see cref="PreparedTypeListAttribute"/>.
/// </summary>
internal static class PreparedTypes
{
    // The bridge's own script-facing types, prepared in every environment.
    private static readonly Type[] s_own = [typeof(ScriptEvent), typeof(ScriptCallbackSlot)];

    private static readonly HashSet<Type> s_prepared = new();

    /// <summary>
    /// Resolves each class not prepared yet in this process (the first environment pays) and binds
    /// its members' invokers. A member the build wrote no invoker for (a class given here that is not
    /// in the marked list) is compiled instead and counted in <see cref="BridgeCounters.PreparedInvokersCompiled"/>.
    /// </summary>
    public static void EnsurePrepared(IEnumerable<Type> types)
    {
        lock (s_prepared)
        {
            foreach (var type in s_own.Concat(types))
            {
                if (!s_prepared.Add(type)) continue;
                foreach (var callable in ClrType.Of(type).Prepare())
                {
                    callable.Prepare();
                    if (callable.CompiledAtRunTime) Interlocked.Increment(ref BridgeCounters.PreparedInvokersCompiled);
                }
            }
        }
    }
}
