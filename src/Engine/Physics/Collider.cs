using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A shape on a scene object that rays and points are tested against; there is no motion or collision
/// response. The shape lives in the object's space and moves, turns and scales with it (a sphere under
/// uneven scale becomes an ellipsoid). Only enabled colliders on active objects are found.
/// </summary>
public abstract class Collider : Behaviour
{
    private static readonly List<Collider> s_enabled = new();

    [SerializeField] private Vector3 _center;

    /// <summary>The middle of the shape, in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    internal static List<Collider> AllEnabled => s_enabled;

    /// <summary>Where a ray from outside first meets the shape: the distance along it (in world units) and the surface normal; false when it misses or starts inside.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        // Not normalised: a distance t along the world ray is the same t along this one.
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (ContainsLocal(origin) || !IntersectLocal(origin, direction, out var distance, out var normal) || distance > maxDistance) return false;
        var toWorldNormal = Matrix4x4.Transpose(toLocal);
        var worldNormal = Vector3.TransformNormal(normal, toWorldNormal);
        hit = new RaycastHit(this, ray.GetPoint(distance), worldNormal == Vector3.Zero ? worldNormal : Vector3.Normalize(worldNormal), distance);
        return true;
    }

    /// <summary>True when the world point lies inside the shape or on its surface.</summary>
    public bool ContainsPoint(Vector3 point) => ContainsLocal(Vector3.Transform(point, Transform.WorldToLocalMatrix));

    /// <summary>Tests in the object's space: the first t ≥ 0 at which origin + t·direction meets the shape.</summary>
    protected abstract bool IntersectLocal(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal);

    protected abstract bool ContainsLocal(Vector3 point);

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    protected override void OnDestroy() => s_enabled.Remove(this);

    /// <summary>Where a ray meets a sphere (in whatever space both are given), entering from outside.</summary>
    protected static bool IntersectSphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var offset = origin - center;
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(offset, direction);
        var c = Vector3.Dot(offset, offset) - radius * radius;
        var discriminant = b * b - a * c;
        if (a <= 0 || discriminant < 0) return false;
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0) return false;
        distance = t;
        normal = (origin + direction * t - center) / radius;
        return true;
    }
}
