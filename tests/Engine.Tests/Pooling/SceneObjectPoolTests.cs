/*
 * Checks a pool that hands out copies of a template object and takes them back for reuse. A spawn
 * places and activates a copy, and a despawn deactivates it and puts it under a parking root; the
 * bullet component counts both callbacks and its own updates so that the tests can see them.
 * Further tests cover the limit, copies or the parking root destroyed behind the pool's back, and
 * disposal. The template is inactive and must stay unchanged throughout.
 */
using System.Numerics;
using Engine.Pooling;
using Engine.Scene;

namespace Engine.Tests.Pooling;

/// <summary>A pooled component that counts how often it was handed out and parked, and forgets its state when parked.</summary>
public sealed class Bullet : Behaviour, IPoolable
{
    public int Spawns;
    public int Despawns;
    public float Travelled;

    public void OnSpawned() => Spawns++;

    public void OnDespawned()
    {
        Despawns++;
        // Without this a reused copy would start with the distance of its previous flight.
        Travelled = 0;
    }

    /// <summary>
    /// Adds one per update, so the value equals the number of frames the copy was active since it
    /// was last parked.
    /// </summary>
    protected override void OnUpdate() => Travelled += 1;
}

public sealed class SceneObjectPoolTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly SceneObject _template;

    public SceneObjectPoolTests()
    {
        _template = new SceneObject("Bullet", typeof(Bullet));
        _template.Transform.LocalScale = new Vector3(2, 2, 2);
        // Inactive, so the template gets no updates of its own; a spawned copy must be activated
        // by the pool.
        _template.SetActive(false);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void PrewarmedCopiesAreReusedAndCountedExactly()
    {
        using var pool = new SceneObjectPool(_template);
        pool.Prewarm(3);
        Assert.Equal((3, 3, 0), (pool.CreatedCount, pool.CountInactive, pool.CountActive));

        var spawned = new List<SceneObject>();
        for (var round = 0; round < 4; round++)
        {
            for (var i = 0; i < 3; i++) spawned.Add(pool.Spawn());
            _engine.Step();
            // Returning the three copies before the next round is what lets the pool serve 12
            // spawns from 3 objects.
            foreach (var copy in spawned) pool.Despawn(copy);
            spawned.Clear();
        }

        Assert.Equal(3, pool.CreatedCount);
        Assert.Equal(12, pool.SpawnCount);
        Assert.Equal((0, 3), (pool.CountActive, pool.CountInactive));
        var bullets = pool.ParkingRoot.SceneObject.GetComponentsInChildren<Bullet>(includeInactive: true);
        Assert.Equal(3, bullets.Length);
        // Three copies are out at once in each round, so each is used once per round: 4 spawns and
        // 4 despawns. Prewarming must therefore not count as a despawn.
        Assert.All(bullets, b => Assert.Equal((4, 4, 0f), (b.Spawns, b.Despawns, b.Travelled)));
    }

    [Fact]
    public void SpawnPlacesAndActivatesDespawnDeactivatesAndParks()
    {
        using var pool = new SceneObjectPool(_template);
        var parent = new SceneObject("Gun").Transform;
        var journal = new List<string>();
        // The handlers record the state at the moment of the event. Spawned comes once the copy is
        // active under its parent, Despawned while it is still active and not yet parked.
        pool.Spawned += o => journal.Add($"spawned {o.ActiveInHierarchy} {o.Transform.Parent?.Name}");
        pool.Despawned += o => journal.Add($"despawned {o.ActiveInHierarchy} {o.Transform.Parent?.Name}");

        var copy = pool.Spawn(parent, new Vector3(1, 2, 3));
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.Equal("Bullet", copy.Name);
        _engine.Steps(2);
        Assert.Equal(2f, copy.GetComponent<Bullet>()!.Travelled);

        // Changed on purpose, to see that the next spawn restores the template's scale of 2.
        copy.Transform.LocalScale = Vector3.One;
        pool.Despawn(copy);
        // A second return of the same copy is ignored: the journal below holds one despawn entry.
        pool.Despawn(copy);
        Assert.False(copy.ActiveSelf);
        Assert.Same(pool.ParkingRoot, copy.Transform.Parent);
        _engine.Step();
        Assert.Equal(0f, copy.GetComponent<Bullet>()!.Travelled);

        Assert.Same(copy, pool.Spawn(null, Vector3.UnitX));
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        // The last entry ends in a space because the copy was spawned without a parent and so has
        // no parent name.
        Assert.Equal(["spawned True Gun", "despawned True Gun", "spawned True "], journal);
        Assert.False(_template.ActiveSelf);
    }

    [Fact]
    public void TheLimitRefusesASpawnWithAClearErrorUntilACopyComesBack()
    {
        using var pool = new SceneObjectPool(_template, limit: 2);
        // Prewarming past the limit stops at 2 without an error, whereas a spawn past it throws.
        pool.Prewarm(5);
        Assert.Equal(2, pool.CreatedCount);
        var first = pool.Spawn();
        pool.Spawn();
        var error = Assert.Throws<InvalidOperationException>(() => pool.Spawn());
        Assert.Contains("limit of 2", error.Message);
        pool.Despawn(first);
        Assert.Same(first, pool.Spawn());
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void ForeignObjectsAreRefusedAndCopiesDestroyedElsewhereAreForgotten()
    {
        using var pool = new SceneObjectPool(_template, limit: 2);
        Assert.Throws<ArgumentException>(() => pool.Despawn(new SceneObject("Stranger")));
        var doomed = pool.Spawn();
        pool.Spawn();
        EngineObject.DestroyImmediate(doomed);
        // Two copies had been created and none returned, so this spawn fits the limit of 2 because
        // the destroyed copy no longer counts. CreatedCount still includes it and reaches 3.
        var third = pool.Spawn();
        Assert.NotSame(doomed, third);
        Assert.Equal((3, 2), (pool.CreatedCount, pool.CountActive));

        // The parking root goes with a closing scene, and the parked copies with it: the pool makes a new one.
        pool.Despawn(third);
        EngineObject.DestroyImmediate(pool.ParkingRoot.SceneObject);
        var fourth = pool.Spawn();
        pool.Despawn(fourth);
        Assert.Same(pool.ParkingRoot, fourth.Transform.Parent);
        Assert.False(pool.ParkingRoot.IsDestroyed);
        // The fourth copy had to be created, as the third went with the old root; it is now the
        // one parked copy.
        Assert.Equal((4, 1), (pool.CreatedCount, pool.CountInactive));
    }

    [Fact]
    public void DisposingDestroysEveryCopySpawnedOrParkedButNotTheTemplate()
    {
        var pool = new SceneObjectPool(_template);
        pool.Prewarm(2);
        var spawned = pool.Spawn(new SceneObject("Parent").Transform);
        // Two were prewarmed and one spawned, so one is left under the root; it is fetched before
        // disposal, while the root can still be asked.
        var parked = pool.ParkingRoot.GetChild(0).SceneObject;
        var root = pool.ParkingRoot.SceneObject;
        pool.Dispose();
        Assert.True(spawned.IsDestroyed && parked.IsDestroyed && root.IsDestroyed);
        Assert.False(_template.IsDestroyed);
        Assert.Throws<ObjectDisposedException>(() => pool.Spawn());
        // Disposing again must do nothing and not throw.
        pool.Dispose();
    }
}
