/*
 * Checks ray and point queries against sphere, box and capsule colliders whose distances can be
 * worked out by hand. Most scenarios use one row of shapes along the Z axis and vary the ray, the
 * distance limit or the layer mask; others move shapes, switch them off or cast from a camera's
 * screen point. Colliders register with the engine created for the test, so that engine must exist
 * before objects are placed and is disposed afterwards.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using PhysicsQueries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// engine.
    /// </summary>
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Creates an object with one collider. The optional callback sets the collider's dimensions
    /// after it is added; without it the component's defaults apply, which for a box is one unit a
    /// side.
    /// </summary>
    private static T Place<T>(string name, Vector3 position, Action<T>? shape = null, int layer = 0) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        shape?.Invoke(collider);
        return collider;
    }

    // Along +Z from the origin: a unit sphere at 5, a box 2 deep at 10, a box on layer 8 at 15, an upright capsule at 20.
    private void BuildRow()
    {
        Place<SphereCollider>("Sphere", new Vector3(0, 0, 5), s => s.Radius = 1);
        Place<BoxCollider>("Box", new Vector3(0, 0, 10), b => b.Size = new Vector3(2, 2, 2));
        Place<BoxCollider>("Hidden", new Vector3(0, 0, 15), layer: 8);
        Place<CapsuleCollider>("Capsule", new Vector3(0, 0, 20), c => (c.Radius, c.Height) = (0.5f, 4));
    }

    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// A distance is the centre less the half depth: 5 - 1 = 4 for the sphere, 10 - 1 = 9 for the
    /// box, 15 - 0.5 = 14.5 for the default box and 20 - 0.5 = 19.5 for the capsule. Masks hold one
    /// bit per layer, so ~(1 &lt;&lt; 8) leaves out "Hidden" alone, and a limit of 3 ends before
    /// the first shape.
    /// </summary>
    public static TheoryData<float, int, string[], float[]> Queries => new()
    {
        // max distance, layer mask, objects hit nearest first, their distances
        { float.PositiveInfinity, PhysicsQueries.DefaultRaycastLayers, ["Sphere", "Box", "Hidden", "Capsule"], [4, 9, 14.5f, 19.5f] },
        { float.PositiveInfinity, ~(1 << 8), ["Sphere", "Box", "Capsule"], [4, 9, 19.5f] },
        { 9.5f, PhysicsQueries.AllLayers, ["Sphere", "Box"], [4, 9] },
        { float.PositiveInfinity, 1 << 8, ["Hidden"], [14.5f] },
        { 3, PhysicsQueries.AllLayers, [], [] },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void RayHitsComeNearestFirstWithinTheDistanceAndTheMask(float maxDistance, int mask, string[] names, float[] distances)
    {
        BuildRow();
        var hits = PhysicsQueries.RaycastAll(AlongZ, maxDistance, mask);
        // The comparison is by sequence, so it checks the nearest-first order as well as the set
        // of hits.
        Assert.Equal(names, hits.Select(h => h.SceneObject.Name));
        Assert.Equal(distances, hits.Select(h => h.Distance));
        Assert.All(hits, h => Assert.Equal(new Vector3(0, 0, -1), h.Normal));
        // The single cast must agree with the list: true exactly when there are hits, and its hit
        // is the first of them. The ray starts at the origin with unit direction, so the hit
        // point's Z equals the distance.
        Assert.Equal(hits.Length > 0, PhysicsQueries.Raycast(AlongZ, out var first, maxDistance, mask));
        if (hits.Length > 0) Assert.Equal((names[0], new Vector3(0, 0, distances[0])), (first.SceneObject.Name, first.Point));
    }

    /// <summary>
    /// The capsule spans Y from -2 to 2, so a vertical ray from 10 away travels 8. Its cap centres
    /// lie at Y = 1.5 and -1.5. A ray at 1.75 passes 0.25 above the upper one and meets the surface
    /// at X = sqrt(0.25 - 0.0625) = 0.433, hence a distance of about 4.567 and a normal that leans
    /// upward.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        // ray origin, direction, distance, normal — against a capsule at (0, 0, 20), radius 0.5, 4 tall along Y
        { new Vector3(0, 10, 20), -Vector3.UnitY, 8, Vector3.UnitY },
        { new Vector3(0, -10, 20), Vector3.UnitY, 8, -Vector3.UnitY },
        { new Vector3(-5, 1.5f, 20), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { new Vector3(5, 1.75f, 20), -Vector3.UnitX, 5 - MathF.Sqrt(0.5f * 0.5f - 0.25f * 0.25f), Vector3.Normalize(new Vector3(MathF.Sqrt(0.1875f), 0.25f, 0)) },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void ACapsuleIsHitOnItsSideAndOnItsRoundedEnds(Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        BuildRow();
        Assert.True(PhysicsQueries.Raycast(new Ray(origin, direction), out var hit, layerMask: 1 << 0));
        Assert.Equal("Capsule", hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        // Compared by distance because the normal of a rounded end carries float error.
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
    }

    [Fact]
    public void ShapesMoveTurnAndScaleWithTheirObjects()
    {
        var box = Place<BoxCollider>("Box", new Vector3(0, 0, 10));
        box.Transform.LocalScale = new Vector3(1, 1, 6);
        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit));
        // Scaled by 6, the unit box reaches 3 towards the ray: 10 - 3 = 7.
        Assert.Equal(7f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);

        // Turned a quarter about Y, its long side lies along X: the ray now meets its narrow face.
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.True(PhysicsQueries.Raycast(AlongZ, out hit));
        // After the turn the depth along Z is one unit again, so the hit is at 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, hit.Distance, 4);

        var sphere = Place<SphereCollider>("Sphere", new Vector3(0, 0, 3));
        // The centre offset is in the object's own space: 3 - 1 puts the sphere at Z = 2, and its
        // default radius of 0.5 gives a hit at 1.5, ahead of the box.
        sphere.Center = new Vector3(0, 0, -1);
        Assert.True(PhysicsQueries.Raycast(AlongZ, out hit));
        Assert.Equal(("Sphere", 1.5f), (hit.SceneObject.Name, hit.Distance));
    }

    [Fact]
    public void InactiveDisabledAndEnclosingCollidersAreNotHit()
    {
        BuildRow();
        // Three ways for a collider to drop out of queries: its object inactive, the component
        // disabled, the object destroyed.
        SceneObject.Find("Sphere")!.SetActive(false);
        SceneObject.Find("Box")!.GetComponent<BoxCollider>()!.Enabled = false;
        EngineObject.DestroyImmediate(SceneObject.Find("Hidden"));
        Assert.Equal(["Capsule"], PhysicsQueries.RaycastAll(AlongZ).Select(h => h.SceneObject.Name));

        // A ray that starts inside a shape does not hit it.
        Assert.Empty(PhysicsQueries.RaycastAll(new Ray(new Vector3(0, 0, 20), Vector3.UnitZ)));
    }

    [Fact]
    public void PointsFindTheShapesThatHoldThem()
    {
        BuildRow();
        Assert.Equal(["Sphere"], PhysicsQueries.OverlapPoint(new Vector3(0, 0.9f, 5)).Select(c => c.SceneObject.Name));
        // Y = 2 is the very tip of the capsule, so a point on the surface counts as inside.
        Assert.Equal(["Capsule"], PhysicsQueries.OverlapPoint(new Vector3(0, 2, 20)).Select(c => c.SceneObject.Name));
        // This point is inside the capsule's bounding box but sqrt(0.25 + 0.25) = 0.707 from the
        // cap centre, outside the radius of 0.5.
        Assert.Empty(PhysicsQueries.OverlapPoint(new Vector3(0.5f, 2, 20)));
        // The point is at the centre of "Hidden", but mask 1 admits layer 0 and that box is on
        // layer 8.
        Assert.Empty(PhysicsQueries.OverlapPoint(new Vector3(0, 0, 15), layerMask: 1));
    }

    [Fact]
    public void ACamerasScreenPointRayFindsWhatIsUnderThePointer()
    {
        // An orthographic camera 5 units high on a 720-pixel screen: 72 pixels a unit, the screen's middle on the Z axis.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        camera.Transform.Position = new Vector3(0, 0, -10);
        Place<SphereCollider>("Left", new Vector3(-2, 0, 0), s => s.Radius = 0.5f);
        Place<BoxCollider>("Right", new Vector3(2, 1, 0));
        Place<BoxCollider>("Culled", new Vector3(2, 1, 5), layer: 9);
        // "Culled" stands right behind "Right" on the same line of sight, so it would appear in
        // the second query if the camera's culling mask were not applied.
        camera.CullingMask = ~(1 << 9);
        _engine.Step();

        Assert.Equal(["Left"], PhysicsQueries.RaycastAll(camera, new Vector2(640 - 144, 360)).Select(h => h.SceneObject.Name));
        // 144 px is 2 units across and 72 px is 1 unit up, so screen Y grows upward here.
        var right = PhysicsQueries.RaycastAll(camera, new Vector2(640 + 144, 360 + 72));
        Assert.Equal(["Right"], right.Select(h => h.SceneObject.Name));
        // From the camera at Z = -10 to the box's near face at -0.5.
        Assert.Equal(9.5f, right[0].Distance, 3);
        Assert.Empty(PhysicsQueries.RaycastAll(camera, new Vector2(640, 360)));
    }
}
