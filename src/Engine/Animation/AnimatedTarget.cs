/*
 * Blends animation samples into one write per value. Create resolves a property path such as
 * localPosition.x to an owner, a lower-case head and a channel, and asks the caller's shared
 * callback for the target; Build makes the target for that same pair, so the two must agree on
 * which heads exist. Add accumulates the samples, and Apply, called after them, lets the subclass
 * read the current value, mix in the animated channels and write it back, then clears the sums.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// One animated value of one object, fed by every clip playing on it: each adds its sample with its
/// weight, and <see cref="Apply"/> writes the weighted mean once (values with no weight this frame stay
/// as they are). Vectors and colours collect their channels and are written whole.
/// </summary>
internal abstract class AnimatedTarget
{
    // Up to four channels (x, y, z / r, g, b, a); a plain float uses the first.
    protected readonly float[] Sum = new float[4];
    /// <summary>
    /// Kept per channel, because a clip may animate x without y.
    /// </summary>
    protected readonly float[] Weight = new float[4];
    private bool _touched;

    public void Add(int channel, float value, float weight)
    {
        // Sums are not normalized here: 10 at weight 1 and 20 at weight 3 give 70 over 4, so
        // Channel returns 17.5. The channel must be 0 to 3.
        Sum[channel] += value * weight;
        Weight[channel] += weight;
        _touched = true;
    }

    public void Apply()
    {
        if (!_touched) return;
        _touched = false;
        // A destroyed owner is not written, but the sums are still cleared, so nothing carries
        // over into the next Apply.
        if (IsAlive) Write();
        Array.Clear(Sum);
        Array.Clear(Weight);
    }

    protected abstract bool IsAlive { get; }

    protected abstract void Write();

    /// <summary>
    /// Zero weight returns the current value, which avoids dividing by zero and lets a vector with
    /// only x animated keep its y and z.
    /// </summary>
    protected float Channel(int channel, float current) => Weight[channel] > 0 ? Sum[channel] / Weight[channel] : current;

    /// <summary>The target and channel of a property, or null when the object has no such value.</summary>
    public static (AnimatedTarget Target, int Channel)? Create(Transform transform, Type componentType, string property, Func<object, string, AnimatedTarget> shared)
    {
        var dot = property.IndexOf('.');
        var head = dot < 0 ? property : property[..dot];
        // With no dot the channel is 0. An unknown suffix gives -1 and ends in null, as does a
        // second dot, since "a.b.x" leaves "b.x".
        var channel = dot < 0 ? 0 : ChannelIndex(property[(dot + 1)..]);
        if (channel < 0) return null;

        if (componentType == typeof(Transform) || componentType.IsSubclassOf(typeof(Transform)))
        {
            var kind = head.ToLowerInvariant() switch
            {
                "localposition" => VectorKind.Position,
                "localscale" => VectorKind.Scale,
                "localeulerangles" => VectorKind.Euler,
                _ => (VectorKind?)null,
            };
            // Vectors need a suffix, and w or a is refused because there are three channels. The
            // lower-case head makes differently cased paths yield one key and matches the literals
            // in Build.
            if (kind is { } k && dot > 0 && channel < 3) return (shared(transform, head.ToLowerInvariant()), channel);
            return null;
        }
        if (componentType == typeof(SceneObject))
            return head.Equals("active", StringComparison.OrdinalIgnoreCase) ? (shared(transform.SceneObject, "active"), 0) : null;

        var component = transform.SceneObject.GetComponent(componentType);
        if (component is null) return null;
        // Tested before the member lookup, in the same order as in Build, so enabled on a
        // Behaviour goes to EnabledTarget rather than to a property found by reflection.
        if (head.Equals("enabled", StringComparison.OrdinalIgnoreCase) && component is Behaviour) return (shared(component, "enabled"), 0);
        // Looked up by the component's own type, as Build does, so that both find the same member.
        var member = FindMember(component.GetType(), head);
        // Colours need a suffix and floats must have none; a colour held in a field gives null.
        if (member is PropertyInfo { PropertyType: var pt } && pt == typeof(Color) && dot > 0) return (shared(component, head.ToLowerInvariant()), channel);
        if (member is PropertyInfo { PropertyType: var ft } && ft == typeof(float) && dot < 0) return (shared(component, head.ToLowerInvariant()), 0);
        if (member is FieldInfo { FieldType: var ff } && ff == typeof(float) && dot < 0) return (shared(component, head.ToLowerInvariant()), 0);
        return null;
    }

    /// <summary>Builds the target for a shared key made by <see cref="Create"/>.</summary>
    public static AnimatedTarget Build(object owner, string head) => owner switch
    {
        Transform t => new VectorTarget(t, head switch { "localposition" => VectorKind.Position, "localscale" => VectorKind.Scale, _ => VectorKind.Euler }),
        SceneObject o => new ActiveTarget(o),
        Behaviour b when head == "enabled" => new EnabledTarget(b),
        Component c => FindMember(c.GetType(), head) switch
        {
            PropertyInfo { PropertyType: var pt } p when pt == typeof(Color) => new ColorTarget(c, p),
            PropertyInfo p => new FloatPropertyTarget(c, p),
            FieldInfo f => new FloatFieldTarget(c, f),
            _ => throw new InvalidOperationException($"no animatable '{head}' on {c.GetType().Name}"),
        },
        _ => throw new InvalidOperationException($"cannot animate '{head}' of {owner}"),
    };

    /// <summary>
    /// Walks from the derived class to its bases, one declared level at a time, so the nearest
    /// match wins. Within a class a property that can be read and written beats a field; a
    /// read-only one is passed over, and "intensity" may then match the field _intensity.
    /// </summary>
    internal static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;
        // Components and their bases up to EngineObject: the classes below object.
        for (var t = ReflectedTypes.EngineClass(type); t is not null; t = ReflectedTypes.EngineClass(t.BaseType))
        {
            var property = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
            if (property is { CanWrite: true, CanRead: true } && property.GetIndexParameters().Length == 0) return property;
            var field = t.GetField(name, flags | BindingFlags.DeclaredOnly) ?? t.GetField("_" + name, flags | BindingFlags.DeclaredOnly);
            if (field is { IsInitOnly: false }) return field;
        }
        return null;
    }

    private static int ChannelIndex(string name) => name.ToLowerInvariant() switch
    {
        "x" or "r" => 0,
        "y" or "g" => 1,
        "z" or "b" => 2,
        "w" or "a" => 3,
        _ => -1,
    };

    private enum VectorKind { Position, Scale, Euler }

    private sealed class VectorTarget(Transform transform, VectorKind kind) : AnimatedTarget
    {
        protected override bool IsAlive => !transform.IsDestroyed;

        protected override void Write()
        {
            var v = kind switch { VectorKind.Position => transform.LocalPosition, VectorKind.Scale => transform.LocalScale, _ => transform.LocalEulerAngles };
            v = new System.Numerics.Vector3(Channel(0, v.X), Channel(1, v.Y), Channel(2, v.Z));
            switch (kind)
            {
                case VectorKind.Position: transform.LocalPosition = v; break;
                case VectorKind.Scale: transform.LocalScale = v; break;
                default: transform.LocalEulerAngles = v; break;
            }
        }
    }

    private sealed class ActiveTarget(SceneObject obj) : AnimatedTarget
    {
        protected override bool IsAlive => !obj.IsDestroyed;

        protected override void Write()
        {
            // Only a mix strictly above 0.5 counts as on: clips giving 1 and 0 at equal weight mix
            // to 0.5, which is off.
            var active = Channel(0, obj.ActiveSelf ? 1 : 0) > 0.5f;
            // SetActive is called only on a real change.
            if (obj.ActiveSelf != active) obj.SetActive(active);
        }
    }

    private sealed class EnabledTarget(Behaviour behaviour) : AnimatedTarget
    {
        protected override bool IsAlive => !behaviour.IsDestroyed;

        protected override void Write() => behaviour.Enabled = Channel(0, behaviour.Enabled ? 1 : 0) > 0.5f;
    }

    /// <summary>A property reached through delegates bound once to the component, so a write allocates nothing.</summary>
    private abstract class PropertyTarget<T> : AnimatedTarget
    {
        private readonly Component _component;
        private readonly Func<T> _get;
        private readonly Action<T> _set;

        protected PropertyTarget(Component component, PropertyInfo property)
        {
            _component = component;
            // FindMember returns only properties that can be read and written, so both accessors
            // exist here. The delegates are bound to this one component, so a target cannot be
            // reused for another.
            _get = property.GetMethod!.CreateDelegate<Func<T>>(component);
            _set = property.SetMethod!.CreateDelegate<Action<T>>(component);
        }

        protected override bool IsAlive => !_component.IsDestroyed;

        protected override void Write() => _set(Mix(_get()));

        protected abstract T Mix(T current);
    }

    private sealed class ColorTarget(Component component, PropertyInfo property) : PropertyTarget<Color>(component, property)
    {
        protected override Color Mix(Color c) => new(Channel(0, c.R), Channel(1, c.G), Channel(2, c.B), Channel(3, c.A));
    }

    private sealed class FloatPropertyTarget(Component component, PropertyInfo property) : PropertyTarget<float>(component, property)
    {
        protected override float Mix(float current) => Channel(0, current);
    }

    // Fields have no delegate to call; the value is boxed on the way, so properties are the fast path.
    private sealed class FloatFieldTarget(Component component, FieldInfo field) : AnimatedTarget
    {
        protected override bool IsAlive => !component.IsDestroyed;

        /// <summary>
        /// The cast holds because Create accepts only fields of type float.
        /// </summary>
        protected override void Write() => field.SetValue(component, Channel(0, (float)field.GetValue(component)!));
    }
}
