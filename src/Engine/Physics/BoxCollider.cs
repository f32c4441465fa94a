/*
 * Tests points and rays against a box in the object's own space. Collider.Raycast and
 * ContainsPoint convert world input to that space, and a ray reaches IntersectLocal only when
 * ContainsLocal rejects its origin. Both tests read Center and _size on each call, so nothing
 * needs refreshing after a change.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X < 0 || value.Y < 0 || value.Z < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a box has no negative size");
            _size = value;
        }
    }

    protected override bool ContainsLocal(Vector3 point)
    {
        // Taking absolute offsets lets one comparison per axis cover both opposite faces.
        var offset = Vector3.Abs(point - Center);
        var half = _size / 2;
        return offset.X <= half.X && offset.Y <= half.Y && offset.Z <= half.Z;
    }

    // The slab method: the ray is inside the box where it is inside all three pairs of planes at once.
    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var min = Center - _size / 2;
        var max = Center + _size / 2;
        float near = 0, far = float.PositiveInfinity;
        var axisOfNear = -1;
        var signOfNear = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A nearly parallel ray can't be divided by d reliably; it misses unless it starts
            // between these planes.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var t0 = (min[axis] - o) / d;
            var t1 = (max[axis] - o) / d;
            var sign = -1f;
            // With faces at -1 and 1, origin 3 and direction -1 give 4 and 2; swapping makes 2 the
            // entry, through the positive face.
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            if (t0 > near)
            {
                near = t0;
                axisOfNear = axis;
                signOfNear = sign;
            }
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        // No plane was entered beyond t = 0, so the origin is already within the box or on its
        // surface.
        if (axisOfNear < 0) return false;
        distance = near;
        normal = Vector3.Zero;
        normal[axisOfNear] = signOfNear;
        return true;
    }
}
