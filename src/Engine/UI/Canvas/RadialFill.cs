using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The geometry of radial fills. The part shown is a wedge about a centre (a corner, the middle of an edge,
/// or the centre), measured in the rectangle's own unit square so that a fill of a half always reaches the
/// opposite corner or edge whatever the rectangle's shape. The wedge is cut from the square in pieces of at
/// most half a turn, each the square clipped by the one or two lines through the centre that bound it
/// (convex, so a triangle fan covers it).
/// </summary>
internal static class RadialFill
{
    private static readonly List<Vector2> s_polygon = new();
    private static readonly List<Vector2> s_clipped = new();
    private static readonly Vector2[] s_square = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    /// <summary>Adds the filled part of the rectangle <paramref name="position"/> (textured with <paramref name="uv"/>) to the mesh.</summary>
    public static void Populate(MeshBuilder mesh, Rect position, Rect uv, Color32 color, FillMethod method, int origin, bool clockwise, float amount)
    {
        var (center, low, total) = Range(method, origin, clockwise, amount);
        for (var from = 0f; from < total - 1e-4f; from += 180f)
        {
            var to = MathF.Min(total, from + 180f);
            s_polygon.Clear();
            s_polygon.AddRange(s_square);
            var a = Direction(low + from);
            Clip(s_polygon, q => Cross(a, q), center);
            if (to - from < 180f - 1e-3f)
            {
                var b = Direction(low + to);
                Clip(s_polygon, q => Cross(q, b), center);
            }
            if (s_polygon.Count < 3) continue;
            var first = mesh.VertexCount;
            foreach (var n in s_polygon)
            {
                var p = new Vector3(position.X + n.X * position.Width, position.Y + n.Y * position.Height, 0);
                mesh.AddVertex(p, color, new Vector2(uv.X + n.X * uv.Width, uv.Y + n.Y * uv.Height));
            }
            for (var i = 1; i + 1 < s_polygon.Count; i++) mesh.AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>Whether a point of the unit square (0 to 1 on both axes) lies in the filled part.</summary>
    public static bool Contains(Vector2 normalized, FillMethod method, int origin, bool clockwise, float amount)
    {
        var (center, low, total) = Range(method, origin, clockwise, amount);
        var q = normalized - center;
        if (q.LengthSquared() < 1e-12f) return total > 0;
        var angle = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
        var offset = ((angle - low) % 360f + 360f) % 360f;
        return offset <= total + 1e-3f;
    }

    /// <summary>The centre and the counter-clockwise angle range (degrees, from +x) of the filled wedge.</summary>
    private static (Vector2 Center, float Low, float Total) Range(FillMethod method, int origin, bool clockwise, float amount)
    {
        origin &= 3;
        Vector2 center;
        float start, sweep;
        switch (method)
        {
            case FillMethod.Radial90:
                center = origin switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                sweep = 90f;
                start = 90f - 90f * origin;
                break;
            case FillMethod.Radial180:
                center = origin switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                sweep = 180f;
                start = 180f - 90f * origin;
                break;
            default:
                // A full turn starts at the same hand position either way round.
                center = new Vector2(0.5f);
                return Full(-90f + 90f * origin, 360f * Math.Clamp(amount, 0f, 1f), clockwise, center);
        }
        // Turning the other way starts from the other end of the wedge.
        if (!clockwise) start -= sweep;
        return Full(start, sweep * Math.Clamp(amount, 0f, 1f), clockwise, center);

        static (Vector2, float, float) Full(float start, float total, bool clockwise, Vector2 center) =>
            (center, clockwise ? start - total : start, total);
    }

    private static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Keeps the part of a convex polygon where <paramref name="side"/> of (point − centre) is not negative.</summary>
    private static void Clip(List<Vector2> polygon, Func<Vector2, float> side, Vector2 center)
    {
        s_clipped.Clear();
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            var sp = side(p - center);
            var sq = side(q - center);
            if (sp >= 0) s_clipped.Add(p);
            if ((sp >= 0) != (sq >= 0)) s_clipped.Add(p + (q - p) * (sp / (sp - sq)));
        }
        polygon.Clear();
        // Points that land on each other (a cut through a corner) would make empty triangles.
        foreach (var v in s_clipped)
            if (polygon.Count == 0 || Vector2.DistanceSquared(polygon[^1], v) > 1e-12f) polygon.Add(v);
        if (polygon.Count > 1 && Vector2.DistanceSquared(polygon[0], polygon[^1]) <= 1e-12f) polygon.RemoveAt(polygon.Count - 1);
    }
}
