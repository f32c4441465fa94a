using System.Diagnostics.CodeAnalysis;
using Engine.Scene;

namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. An object is alive until
/// it is destroyed; after that every engine call on it is an error and <see cref="IsAlive"/> is false.
/// Every live object is listed (weakly) so that diagnostics can enumerate what is loaded.
/// The members of every engine object class are kept for reflection, in trimmed builds too: stored trees and
/// settings set fields by name, clones copy them, animations and messages find members and methods by name.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class EngineObject
{
    /// <summary>What the engine reflects over on an engine object's class (see the class's summary).</summary>
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static int s_nextId;
    private static readonly object s_registryLock = new();
    private static readonly List<WeakReference<EngineObject>> s_registry = new();
    private static int s_registrySweepAt = 1024;

    private string _name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
        lock (s_registryLock)
        {
            s_registry.Add(new WeakReference<EngineObject>(this));
            if (s_registry.Count >= s_registrySweepAt) SweepRegistry();
        }
    }

    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public HideFlags HideFlags { get; set; }

    public bool IsDestroyed { get; private set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>True when <paramref name="obj"/> exists and has not been destroyed.</summary>
    public static bool IsValid(EngineObject? obj) => obj is { IsDestroyed: false };

    /// <summary>Destroys the object at the end of the current frame (at once when no frame loop runs).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        var runtime = EngineRuntime.Current;
        if (runtime is null) DestroyImmediate(obj);
        else runtime.QueueDestroy(obj);
    }

    /// <summary>Destroys the object now; its destroy calls run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyCore();
    }

    /// <summary>Clones a scene object with its whole hierarchy and the serialised state of every component.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    /// <summary>Clones the scene object that carries <paramref name="original"/> and returns the matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        ObjectCloner.Clone(original.SceneObject, parent, worldPositionStays, out var map);
        return (T)map[original];
    }

    /// <summary>Every live engine object, hidden ones included.</summary>
    public static List<EngineObject> FindAllObjects()
    {
        var result = new List<EngineObject>();
        lock (s_registryLock)
        {
            foreach (var weak in s_registry)
                if (weak.TryGetTarget(out var obj) && !obj.IsDestroyed) result.Add(obj);
        }
        return result;
    }

    /// <summary>Runs the object's own destroy steps; overridden by scene objects and components.</summary>
    private protected virtual void OnDestroyCore() { }

    private protected void MarkDestroyed() => IsDestroyed = true;

    internal void DestroyCore()
    {
        if (IsDestroyed) return;
        OnDestroyCore();
        IsDestroyed = true;
    }

    /// <summary>Throws when the object was destroyed: using a dead object is a caller's fault, reported clearly.</summary>
    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new ObjectDestroyedException($"The {GetType().Name} '{Name}' has been destroyed but you are still trying to access it.");
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    private static void SweepRegistry()
    {
        s_registry.RemoveAll(w => !w.TryGetTarget(out var o) || o.IsDestroyed);
        s_registrySweepAt = Math.Max(1024, s_registry.Count * 2);
    }
}
