namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Prepares classes for fast access: every member resolved once per process, before the first script
/// runs, and the invokers compiled off the main thread; every other class is bound member by member on
/// first use. Which classes are prepared is the embedder's choice, given to <see cref="LuaEnvironment"/>.
/// </summary>
internal static class PreparedTypes
{
    // The bridge's own script-facing types, prepared in every environment.
    private static readonly Type[] s_own = [typeof(ScriptEvent), typeof(ScriptCallbackSlot)];

    private static readonly HashSet<Type> s_prepared = new();

    /// <summary>
    /// Resolves each class not prepared yet in this process (the first environment pays, a few
    /// milliseconds), and compiles their invokers on a worker thread, so that start-up does not wait for
    /// the compiler; a call that comes first compiles its own member on the spot.
    /// </summary>
    public static void EnsurePrepared(IEnumerable<Type> types)
    {
        List<Callable> callables;
        lock (s_prepared)
        {
            callables = s_own.Concat(types).Where(s_prepared.Add).SelectMany(type => ClrType.Of(type).Prepare()).ToList();
        }
        if (callables.Count == 0) return;
        _ = Task.Run(() =>
        {
            foreach (var callable in callables) callable.Prepare();
        });
    }
}
