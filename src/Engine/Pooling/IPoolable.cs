namespace Engine.Pooling;

/// <summary>
/// A component of a pooled object that wants to know when its object leaves or re-enters a pool, to
/// reset the state a previous use left behind (a timer, a velocity, a fill amount).
/// </summary>
public interface IPoolable
{
    /// <summary>Called after the object was placed and activated by a spawn.</summary>
    void OnSpawned();

    /// <summary>Called before the object is deactivated and parked by a despawn.</summary>
    void OnDespawned();
}
