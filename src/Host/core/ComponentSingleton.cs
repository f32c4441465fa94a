/*
 * Gives each component type T one shared instance, reached through a static accessor. A live
 * cached instance is returned without locking; otherwise the lookup searches the scenes under a
 * lock and creates a component only if none is found. The destroy and quit callbacks set a flag
 * that makes later lookups return null, so callers must handle null.
 */
using Engine;
using Engine.Scene;
using Quarrow;

namespace Frame.Game.Utility;

/// <summary>
/// A component that exists once, found in the loaded scenes or created on demand on a scene object of
/// its own that survives scene changes. Once its object is destroyed or the application quits it is
/// never created again.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour where T : Behaviour, new()
{
    /// <summary>
    /// Statics of a generic class exist separately for each T, so one singleton's quit flag or lock
    /// does not affect another's.
    /// </summary>
    protected static T? _instance;
    protected static bool _instanceInitialized;
    protected static readonly object _lock = new();
    protected static bool applicationIsQuitting;

    private const string ClassName = "ComponentSingleton";

    public static T? Instance => GetInstance();

    public static T? GetInstance()
    {
        if (applicationIsQuitting)
        {
            Log.Warning("[{0}] Instance '{1}' already destroyed on application quit. Won't create again - returning null.", ClassName, typeof(T));
            return null;
        }
        if (_instance is not null && _instanceInitialized && _instance.IsAlive) return _instance;

        lock (_lock)
        {
            // Checked again because another thread may have filled the field while this one waited
            // for the lock.
            if (_instance is not null && _instance.IsAlive) return _instance;

            var found = SceneManager.FindObjectsOfType<T>(includeInactive: true);
            _instance = found.Length > 0 ? found[0] : null;
            if (found.Length > 1)
            {
                Log.Error("[{0}] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.", ClassName);
                _instanceInitialized = true;
                return _instance;
            }
            if (_instance is null)
            {
                var owner = new SceneObject($"({ClassName}) {typeof(T)}");
                _instance = owner.AddComponent<T>();
                // Only an object created here is marked persistent; a found one keeps its own
                // scene lifetime.
                SceneManager.MarkPersistent(owner);
            }
            else
            {
                Log.Info("[{0}] Using instance already created: {1}", ClassName, _instance.SceneObject.Name);
            }
            _instanceInitialized = true;
            return _instance;
        }
    }

    /// <summary>
    /// A subclass overriding this without calling the base leaves the flag unset, so a later lookup
    /// could create a new instance.
    /// </summary>
    protected override void OnDestroy() => applicationIsQuitting = true;

    protected override void OnApplicationQuit() => applicationIsQuitting = true;
}
