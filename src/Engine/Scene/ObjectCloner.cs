using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine.Scene;

/// <summary>
/// Clones a scene object hierarchy: every object, every component, and each component's stored state
/// (public fields and [SerializeField] fields). References to objects inside the cloned hierarchy are
/// pointed at their clones; references outside stay as they are. Collections are copied, delegates are
/// not (they are not stored state). Life calls run once the whole clone is in place.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays) =>
        Clone(original, parent, worldPositionStays, out _);

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, out Dictionary<EngineObject, EngineObject> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ObjectDestroyedException($"cannot clone '{original.Name}': it has been destroyed");

        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var scene = parent?.SceneObject.Scene ?? SceneManager.ActiveScene;
        var clone = CopyStructure(original, scene, map);
        foreach (var (source, target) in map)
            if (source is Component from) CopyState(from, (Component)target, map);

        clone.Name = original.Name + "(Clone)";
        if (parent is null)
        {
            scene.AddRoot(clone);
        }
        else
        {
            parent.AttachClonedChild(clone.Transform);
            clone.MoveToScene(parent.SceneObject.Scene);
            if (worldPositionStays)
            {
                clone.Transform.Position = original.Transform.Position;
                clone.Transform.Rotation = original.Transform.Rotation;
            }
        }
        clone.Transform.MarkDirty();
        clone.ActivateBuiltHierarchy();
        return clone;
    }

    private static SceneObject CopyStructure(SceneObject source, GameScene scene, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = SceneObject.CreateDetached(source.Name, scene, source.ActiveSelf);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.HideFlags = source.HideFlags;
        map[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            Component target;
            if (component is Transform)
            {
                target = component.GetType() == typeof(Transform) ? copy.Transform : (Component)Activator.CreateInstance(component.GetType())!;
                if (target != copy.Transform) copy.AddClonedComponent(target);
            }
            else
            {
                target = (Component)Activator.CreateInstance(component.GetType())!;
                copy.AddClonedComponent(target);
            }
            if (component is Behaviour b) ((Behaviour)target).SetEnabledQuietly(b.Enabled);
            map[component] = target;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyStructure(child.SceneObject, scene, map);
            copy.Transform.AttachClonedChild(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyState(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in StoredFields(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string:
                return value;
            case Delegate:
                return null;
            case Array array:
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = NewList(value.GetType(), list.Count);
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = ReflectedTypes.StoredClass(value.GetType());
        var stored = type.IsDefined(typeof(SerializableAttribute), false);
        // A stored struct is copied field by field too: its arrays, lists and inner references must not be shared.
        if (type.IsValueType && (!stored || type.IsPrimitive || type.IsEnum)) return value;
        if (stored && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!field.IsDefined(typeof(NonSerializedAttribute))) field.SetValue(copy, CopyValue(field.GetValue(value), map));
            return copy;
        }
        return value;
    }

    /// <summary>
    /// A list of the type a stored field holds, made empty with room for <paramref name="count"/>. A NativeAOT image
    /// has the constructors of every list type it constructs anywhere (the one copied was constructed); a list over a
    /// value type made only by reflection has none, and the copy then fails naming the type.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The type is that of a List<T> that exists; see the summary for the one case that fails, loudly.")]
    internal static IList NewList(Type listType, int count) => (IList)Activator.CreateInstance(listType, count)!;

    /// <summary>Public fields and [SerializeField] fields of the type and its bases, up to the engine's own classes.</summary>
    internal static FieldInfo[] StoredFields(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = ReflectedTypes.EngineClass(t); current is not null && current != typeof(Component) && current != typeof(Behaviour); current = ReflectedTypes.EngineClass(current.BaseType))
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
