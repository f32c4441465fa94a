/*
 * Finds by reflection which life calls a type overrides and caches the answer per type as a flag
 * set, so the method lookups aren't repeated for each instance.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine.Scene;

/// <summary>Which life calls a behaviour type overrides, so the frame loop only calls what does work.</summary>
[Flags]
internal enum LifecycleHooks
{
    /// <summary>
    /// Each value is its own bit, so they combine: Update and Pause give 1 | 8 = 9.
    /// </summary>
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Pause = 8,
    Focus = 16,
    Quit = 32,
}

internal static class LifecycleHookCache
{
    private static readonly ConcurrentDictionary<Type, LifecycleHooks> s_cache = new();

    public static LifecycleHooks For(Type type) => s_cache.GetOrAdd(type, static t => Compute(ReflectedTypes.EngineClass(t)));

    private static LifecycleHooks Compute([DynamicallyAccessedMembers(EngineObject.ReflectedMembers)] Type? type)
    {
        var hooks = LifecycleHooks.None;
        // A null type yields None, and that answer is cached too.
        if (type is null) return hooks;
        if (Overrides(type, "OnUpdate")) hooks |= LifecycleHooks.Update;
        if (Overrides(type, "OnLateUpdate")) hooks |= LifecycleHooks.LateUpdate;
        if (Overrides(type, "OnFixedUpdate")) hooks |= LifecycleHooks.FixedUpdate;
        if (Overrides(type, "OnApplicationPause")) hooks |= LifecycleHooks.Pause;
        if (Overrides(type, "OnApplicationFocus")) hooks |= LifecycleHooks.Focus;
        if (Overrides(type, "OnApplicationQuit")) hooks |= LifecycleHooks.Quit;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(EngineObject.ReflectedMembers)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // GetBaseDefinition goes back to where the virtual method was first declared, so a
        // same-named method that merely hides it doesn't count. An override inherited from an
        // intermediate class does: its DeclaringType is that class, not Behaviour.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
