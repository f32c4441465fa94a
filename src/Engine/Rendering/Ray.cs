using System.Numerics;

namespace Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (unit length).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray meets the plane through <paramref name="point"/> with <paramref name="normal"/>: the
    /// distance along the ray, or false when it runs parallel to the plane or the plane lies behind it.
    /// </summary>
    public bool IntersectPlane(Vector3 point, Vector3 normal, out float distance)
    {
        var facing = Vector3.Dot(normal, Direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            distance = 0;
            return false;
        }
        distance = Vector3.Dot(point - Origin, normal) / facing;
        return distance >= 0;
    }
}
