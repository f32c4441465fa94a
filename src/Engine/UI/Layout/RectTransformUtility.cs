using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Conversions between screen pixels and the planes of UI rectangles. A null camera means an overlay
/// canvas, whose world space is screen space; with a camera, the screen point is cast as a ray through
/// it onto the rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The world point on the plane of <paramref name="rect"/> under a screen point; false when the ray misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var ray = ScreenPointToRay(camera, screenPoint);
        var normal = Vector3.Transform(Vector3.UnitZ, rect.Rotation);
        if (!ray.IntersectPlane(rect.Position, normal, out var distance))
        {
            worldPoint = Vector3.Zero;
            return false;
        }
        worldPoint = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The point of <paramref name="rect"/>'s local space (pivot at the origin) under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle (left and bottom edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Contains(rect.Rect, local);

    /// <summary>Screen position of a world point: itself under an overlay canvas, projected by the camera otherwise.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The ray a screen point casts: straight into the screen for overlay canvases.</summary>
    public static Ray ScreenPointToRay(Camera? camera, Vector2 screenPoint) =>
        camera is null
            ? new Ray(new Vector3(screenPoint, -1e5f), Vector3.UnitZ)
            : camera.ScreenPointToRay(screenPoint);

    /// <summary>
    /// Whether a screen point lies on the rectangle as drawn through <paramref name="worldToScreen"/> (its
    /// corners projected to the screen), edges included. <paramref name="facing"/> tells whether the
    /// rectangle shows its front: projected bottom-left, top-left, top-right, bottom-right run clockwise.
    /// No matrix is inverted, which makes this the raycasters' cheap test.
    /// </summary>
    internal static bool ProjectedContains(RectTransform rect, in Matrix4x4 worldToScreen, Vector2 point, out bool facing)
    {
        var r = rect.Rect;
        var toScreen = rect.LocalToWorldMatrix * worldToScreen;
        Span<Vector2> q =
        [
            Project(new Vector3(r.XMin, r.YMin, 0), toScreen), Project(new Vector3(r.XMin, r.YMax, 0), toScreen),
            Project(new Vector3(r.XMax, r.YMax, 0), toScreen), Project(new Vector3(r.XMax, r.YMin, 0), toScreen),
        ];
        var area = 0f;
        for (var i = 0; i < 4; i++) area += Cross(q[i], q[(i + 1) & 3]);
        facing = area <= 0;
        if (area == 0) return false;
        // Inside a convex quad: on the same side of all four edges as its winding.
        for (var i = 0; i < 4; i++)
        {
            var side = Cross(q[(i + 1) & 3] - q[i], point - q[i]);
            if (facing ? side > 0 : side < 0) return false;
        }
        return true;

        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    }

    /// <summary>The screen rectangle a rect transform covers: the bounds of its corners, through the given world-to-screen matrix.</summary>
    internal static Rect ScreenBounds(RectTransform rect, in Matrix4x4 worldToScreen)
    {
        Bounds(rect, worldToScreen, out var min, out var max);
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The bounds of a rect transform's corners through <paramref name="worldToSpace"/>: a world-to-screen
    /// matrix, or another transform's world-to-local one.
    /// </summary>
    internal static void Bounds(RectTransform rect, in Matrix4x4 worldToSpace, out Vector2 min, out Vector2 max)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in corners)
        {
            var p = Project(corner, worldToSpace);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        min = new Vector2(x0, y0);
        max = new Vector2(x1, y1);
    }

    internal static Vector2 Project(Vector3 world, in Matrix4x4 worldToScreen)
    {
        var p = Vector4.Transform(new Vector4(world, 1), worldToScreen);
        var w = MathF.Abs(p.W) < 1e-6f ? 1e-6f : p.W;
        return new Vector2(p.X / w, p.Y / w);
    }

    // A point on the top or right edge still counts: a pointer at the last pixel row of a full-screen
    // rectangle should hit it.
    private static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
}
