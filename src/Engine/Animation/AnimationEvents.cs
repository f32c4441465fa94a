/*
 * Turns a span of playing time into calls on the animated object's behaviours. Fire splits the
 * span into laps of the clip, the two range methods pick the events inside each lap, and Invoke
 * delivers one event to every enabled behaviour that can take it, by relay or by reflection. Find
 * and Argument agree on which signatures are accepted. The method cache and the receiver list are
 * static, so all animated objects share them.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Logging;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Fires a clip's events as playback passes them, on the behaviours of the animated object. A pass from
/// one playing time to a later one fires the events in (from, to], and those at the very start when
/// playback begins; looping and ping-pong passes fire each lap's events in order.
/// </summary>
internal static class AnimationEvents
{
    /// <summary>
    /// A failed lookup is cached as null too, so reflection searches once per type and function
    /// name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private static readonly List<Behaviour> s_receivers = new();

    public static void Fire(SceneObject target, AnimationClip clip, float from, float to, WrapMode mode, bool starting)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        var length = clip.Length;
        if (length <= 0 || mode is not (WrapMode.Loop or WrapMode.PingPong))
        {
            // Clamping both ends to the length makes the span empty once a clip has run past its
            // end, so its last event does not repeat.
            FireRange(target, events, Math.Min(from, length), Math.Min(to, length), starting);
            return;
        }
        // Laps of the clip: in a ping-pong the odd laps run backwards, and their events come in reverse.
        var lap = (int)MathF.Floor(from / length);
        var lastLap = (int)MathF.Floor(to / length);
        // With length 2, a pass from 1.5 to 4.5 covers (1.5, 2], then [0, 2], then [0, 0.5]. Later
        // laps include their start, since an event at 0 was not reached by the lap before.
        for (var l = lap; l <= lastLap; l++)
        {
            var start = l == lap ? from - l * length : 0;
            var end = l == lastLap ? to - l * length : length;
            var first = starting && l == lap;
            // Mirrors lap time into clip time: with length 2, lap time 0.5 to 1 becomes clip time
            // 1 to 1.5.
            if (mode == WrapMode.PingPong && (l & 1) == 1) FireBackwards(target, events, length - end, length - start);
            else FireRange(target, events, start, end, first || l != lap);
        }
    }

    private static void FireRange(SceneObject target, IReadOnlyList<AnimationEvent> events, float from, float to, bool includeFrom)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            if ((t > from || (includeFrom && t == from)) && t <= to) Invoke(target, events[i]);
        }
    }

    /// <summary>
    /// The upper bound is left out because playback comes from there: the forward lap has already
    /// fired an event at the clip's end.
    /// </summary>
    private static void FireBackwards(SceneObject target, IReadOnlyList<AnimationEvent> events, float from, float to)
    {
        for (var i = events.Count - 1; i >= 0; i--)
        {
            var t = events[i].Time;
            if (t >= from && t < to) Invoke(target, events[i]);
        }
    }

    private static void Invoke(SceneObject target, AnimationEvent e)
    {
        // Checked for each event, as a receiver of an earlier one may have destroyed the object.
        if (target.IsDestroyed) return;
        s_receivers.Clear();
        target.GetComponents(s_receivers);
        var received = false;
        foreach (var behaviour in s_receivers)
        {
            if (behaviour.IsDestroyed || !behaviour.Enabled) continue;
            if (behaviour is AnimationEventRelay relay)
            {
                try { received |= relay.Relay(e); }
                catch (Exception ex) { EngineLog.LogException(ex); received = true; }
                continue;
            }
            var method = s_methods.GetOrAdd((behaviour.GetType(), e.FunctionName), static key => Find(ReflectedTypes.EngineClass(key.Item1)!, key.Item2));
            if (method is null) continue;
            // Set before the call, so a receiver that throws is logged for its exception and not
            // also reported as missing.
            received = true;
            var parameters = method.GetParameters();
            object?[]? args = parameters.Length == 0 ? null : [Argument(parameters[0].ParameterType, e)];
            try { method.Invoke(behaviour, args); }
            catch (TargetInvocationException ex) { EngineLog.LogException(ex.InnerException ?? ex); }
        }
        if (!received)
            EngineLog.LogError($"The animation event '{e.FunctionName}' at {e.Time} s on '{target.Name}' has no receiver: no behaviour there has a method of that name.");
    }

    /// <summary>
    /// The fallback to the event itself relies on Find admitting no other parameter type.
    /// </summary>
    private static object? Argument(Type type, AnimationEvent e) =>
        type == typeof(float) ? e.FloatParameter : type == typeof(int) ? e.IntParameter : type == typeof(string) ? e.StringParameter : e;

    /// <summary>
    /// Takes the first fitting overload, non-public ones included; other signatures are passed
    /// over.
    /// </summary>
    private static MethodInfo? Find([DynamicallyAccessedMembers(EngineObject.ReflectedMembers)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            if (method.Name != name || method.IsGenericMethodDefinition) continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0) return method;
            if (parameters.Length == 1 && parameters[0].ParameterType is var p && (p == typeof(float) || p == typeof(int) || p == typeof(string) || p == typeof(AnimationEvent)))
                return method;
        }
        return null;
    }
}
