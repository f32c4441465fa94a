namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Prepares classes for fast access: when a prepared class is first used, all of its members are
/// resolved at once into the environment's member tables, and each is bound to the invoker the build
/// wrote for it (src/Host.Generators), so nothing is compiled for them and start-up does no work for
/// classes a game never touches; every other class is bound member by member on first use. Which
/// classes are prepared is the embedder's choice, given to <see cref="LuaEnvironment"/>; the build writes
/// invokers for the list marked with <see cref="PreparedTypeListAttribute"/>.
/// </summary>
internal static class PreparedTypes
{
    // The bridge's own script-facing types, prepared in every environment.
    private static readonly Type[] s_own = [typeof(ScriptEvent), typeof(ScriptCallbackSlot)];

    private static readonly HashSet<Type> s_prepared = new();

    /// <summary>Notes each class as prepared for the whole process; nothing is resolved or bound yet.</summary>
    public static void EnsurePrepared(IEnumerable<Type> types)
    {
        lock (s_prepared)
        {
            foreach (var type in s_own.Concat(types)) s_prepared.Add(type);
        }
    }

    /// <summary>Whether members reached through <paramref name="type"/> belong to a prepared class.</summary>
    public static bool Contains(Type? type)
    {
        if (type is null) return false;
        lock (s_prepared) return s_prepared.Contains(type);
    }
}
