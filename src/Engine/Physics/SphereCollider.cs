using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; in a flat world it is a circle to rays across it.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "a radius is not negative");
            _radius = value;
        }
    }

    protected override bool ContainsLocal(Vector3 point) => Vector3.DistanceSquared(point, Center) <= _radius * _radius;

    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal) =>
        IntersectSphere(origin, direction, Center, _radius, out distance, out normal);
}
