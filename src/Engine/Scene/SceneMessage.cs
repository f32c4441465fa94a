using System.Collections.Concurrent;
using System.Reflection;
using Engine.Logging;

namespace Engine.Scene;

/// <summary>
/// The engine's message to a named scene object: the object is found by name (as <see cref="SceneObject.Find"/>
/// finds it: active, in any loaded scene), and every component of it that has a public instance method
/// of that name taking one string is called with the text. <see cref="Deliver"/> does it at once on the
/// main thread; <see cref="Send"/> may be called from any thread and hands the delivery to the main
/// thread, where it runs at the start of the next frame's task phase, in the order sent. This is how
/// native code outside the engine talks to it.
/// </summary>
public static class SceneMessage
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_receivers = new();

    /// <summary>Queues the message for the main thread; callable from any thread while the engine runs.</summary>
    public static void Send(string objectName, string methodName, string text)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("a scene message needs a running engine");
        runtime.Post(() => Deliver(objectName, methodName, text));
    }

    /// <summary>
    /// Calls <paramref name="methodName"/>(<paramref name="text"/>) on every component of the named object
    /// that has it, in component order, and returns how many were called. A missing object, or one without
    /// such a method, is logged as a warning and nothing is called. A receiver's exception propagates.
    /// Main thread only.
    /// </summary>
    public static int Deliver(string objectName, string methodName, string? text)
    {
        var target = SceneObject.Find(objectName);
        if (target is null)
        {
            EngineLog.LogWarning($"SendMessage {methodName}: no active scene object named \"{objectName}\"");
            return 0;
        }
        var called = 0;
        foreach (var component in target.GetComponents<Component>())
        {
            var method = s_receivers.GetOrAdd((component.GetType(), methodName), static key =>
                ReflectedTypes.EngineClass(key.Item1)!.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]));
            if (method is null || component.IsDestroyed) continue;
            try { method.Invoke(component, [text]); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            }
            called++;
        }
        if (called == 0)
            EngineLog.LogWarning($"SendMessage {methodName} has no receiver on the scene object \"{objectName}\"");
        return called;
    }
}
