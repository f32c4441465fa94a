using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: a cylinder of <see cref="Radius"/> with a half sphere on
/// each end, <see cref="Height"/> long from end to end along the object's axis <see cref="Direction"/>
/// (0 X, 1 Y, 2 Z). A height under twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "a radius is not negative");
            _radius = value;
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "a height is not negative");
            _height = value;
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "the direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
        }
    }

    protected override bool ContainsLocal(Vector3 point)
    {
        var (a, b) = Segment();
        return Vector3.DistanceSquared(point, Closest(a, b, point)) <= _radius * _radius;
    }

    // The first point of a union of convex pieces is the earliest first point of any piece: the two end
    // spheres and the side of the cylinder between them.
    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var (a, b) = Segment();
        var found = false;
        distance = float.PositiveInfinity;
        normal = default;
        foreach (var end in (ReadOnlySpan<Vector3>)[a, b])
        {
            if (IntersectSphere(origin, direction, end, _radius, out var t, out var n) && t < distance)
                (distance, normal, found) = (t, n, true);
        }
        var axis = b - a;
        var length = axis.Length();
        if (length > 0 && IntersectSide(origin, direction, a, axis / length, length, out var side, out var sideNormal) && side < distance)
            (distance, normal, found) = (side, sideNormal, true);
        return found;
    }

    private bool IntersectSide(Vector3 origin, Vector3 direction, Vector3 start, Vector3 axis, float length, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        // Parts across the axis only.
        var offset = origin - start;
        var d = direction - axis * Vector3.Dot(direction, axis);
        var o = offset - axis * Vector3.Dot(offset, axis);
        var a = Vector3.Dot(d, d);
        var b = Vector3.Dot(o, d);
        var c = Vector3.Dot(o, o) - _radius * _radius;
        var discriminant = b * b - a * c;
        if (a <= 1e-12f || discriminant < 0) return false;
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0) return false;
        var along = Vector3.Dot(offset + direction * t, axis);
        if (along < 0 || along > length) return false;
        distance = t;
        normal = (o + d * t) / _radius;
        return true;
    }

    private (Vector3 A, Vector3 B) Segment()
    {
        var half = MathF.Max(0, _height / 2 - _radius);
        var axis = Vector3.Zero;
        axis[_direction] = half;
        return (Center - axis, Center + axis);
    }

    private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared == 0) return a;
        return a + ab * Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0, 1);
    }
}
