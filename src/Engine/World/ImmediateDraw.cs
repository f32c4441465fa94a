/*
 * Shape calls only record an entry in a static queue; nothing is projected until a camera is
 * drawn. WorldRendering.EndCamera then calls DrawFor, which maps the queued points to that
 * camera's screen pixels, turns the shapes into triangles and hands them to the draw list as one
 * batch. WorldRendering.EndFrame empties the queue, so each camera drawn before it shows the same
 * shapes. The vertex and index arrays are static scratch space reused by every DrawFor call, so
 * two calls must not overlap.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// Lines, rectangles and circles drawn for one frame only, in world units, over the world of every camera
/// that draws this frame (debug views, tools). Widths are in screen pixels, so a line stays visible
/// however far the camera zooms out. Call them each frame the shape should show.
/// </summary>
public static class ImmediateDraw
{
    private enum Kind : byte { Line, Rect, FilledRect, Circle, FilledCircle }

    /// <summary>
    /// One record serves all kinds: a line keeps its ends in A and B, a rectangle its minimum and
    /// maximum corners, and a circle its centre in A plus Radius and Segments.
    /// </summary>
    private struct Shape
    {
        public Kind Kind;
        public Vector3 A;
        public Vector3 B;
        public float Radius;
        public float Width;
        public int Segments;
        public Color32 Color;
    }

    private static Shape[] s_shapes = new Shape[64];
    private static int s_count;
    private static DrawVertex[] s_vertices = new DrawVertex[256];
    private static int[] s_indices = new int[384];
    private static int s_vertexCount;
    private static int s_indexCount;

    /// <summary>The shapes queued for this frame.</summary>
    public static int Count => s_count;

    public static void Line(Vector3 from, Vector3 to, Color color, float width = 1f) =>
        Add(new Shape { Kind = Kind.Line, A = from, B = to, Width = width, Color = color });

    /// <summary>A rectangle in the world's x/y plane (z = 0), outlined or filled.</summary>
    public static void Rect(Rect rect, Color color, bool filled = false, float width = 1f) =>
        Add(new Shape { Kind = filled ? Kind.FilledRect : Kind.Rect, A = new Vector3(rect.XMin, rect.YMin, 0), B = new Vector3(rect.XMax, rect.YMax, 0), Width = width, Color = color });

    /// <summary>A circle in the world's x/y plane around <paramref name="center"/>, outlined or filled.</summary>
    public static void Circle(Vector3 center, float radius, Color color, bool filled = false, int segments = 32, float width = 1f)
    {
        // Checked when queued, because AddCircle later divides by the segment count and fewer than
        // three sides enclose no area.
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a circle needs at least 3 segments");
        Add(new Shape { Kind = filled ? Kind.FilledCircle : Kind.Circle, A = center, Radius = radius, Segments = segments, Width = width, Color = color });
    }

    /// <summary>
    /// Only the count is reset: the array keeps its capacity, and old entries are overwritten by
    /// later shapes.
    /// </summary>
    internal static void Clear() => s_count = 0;

    private static void Add(in Shape shape)
    {
        if (s_count == s_shapes.Length) Array.Resize(ref s_shapes, s_count * 2);
        s_shapes[s_count++] = shape;
    }

    internal static void DrawFor(DrawList drawList, Camera camera, RectInt? clip)
    {
        if (s_count == 0) return;
        // Rewinds the scratch buffers but leaves the queue alone, since the next camera has to
        // build its own vertices from the same shapes.
        s_vertexCount = 0;
        s_indexCount = 0;
        for (var i = 0; i < s_count; i++)
        {
            ref readonly var s = ref s_shapes[i];
            switch (s.Kind)
            {
                case Kind.Line:
                    AddLine(Screen(camera, s.A), Screen(camera, s.B), s.Width, s.Color);
                    break;
                case Kind.Rect or Kind.FilledRect:
                    // The corners run round the perimeter, so neighbours share an edge: for (0,0)
                    // to (4,2) they are (0,0), (0,2), (4,2), (4,0).
                    var c0 = Screen(camera, s.A);
                    var c1 = Screen(camera, new Vector3(s.A.X, s.B.Y, 0));
                    var c2 = Screen(camera, s.B);
                    var c3 = Screen(camera, new Vector3(s.B.X, s.A.Y, 0));
                    if (s.Kind == Kind.FilledRect) AddQuad(c0, c1, c2, c3, s.Color);
                    else
                    {
                        AddLine(c0, c1, s.Width, s.Color);
                        AddLine(c1, c2, s.Width, s.Color);
                        AddLine(c2, c3, s.Width, s.Color);
                        AddLine(c3, c0, s.Width, s.Color);
                    }
                    break;
                default:
                    AddCircle(camera, s);
                    break;
            }
        }
        // The spans stop at the counts because the arrays may hold stale data beyond them.
        drawList.AddTriangles(BuiltinTextures.White, s_vertices.AsSpan(0, s_vertexCount), s_indices.AsSpan(0, s_indexCount), clip);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void AddCircle(Camera camera, in Shape s)
    {
        var step = 2 * MathF.PI / s.Segments;
        var center = Screen(camera, s.A);
        var previous = Screen(camera, s.A + new Vector3(s.Radius, 0, 0));
        // Runs up to and including Segments so that the last point, at a full turn, closes the
        // circle. With 4 segments the points lie at 90, 180, 270 and 360 degrees.
        for (var k = 1; k <= s.Segments; k++)
        {
            var angle = k * step;
            var next = Screen(camera, s.A + new Vector3(MathF.Cos(angle) * s.Radius, MathF.Sin(angle) * s.Radius, 0));
            if (s.Kind == Kind.FilledCircle)
            {
                // Reserve has already advanced the index count, so this triangle's slots are the
                // last three.
                var start = Reserve(3, 3);
                s_vertices[start] = new DrawVertex(center, Vector2.Zero, s.Color);
                s_vertices[start + 1] = new DrawVertex(previous, Vector2.Zero, s.Color);
                s_vertices[start + 2] = new DrawVertex(next, Vector2.Zero, s.Color);
                s_indices[s_indexCount - 3] = start;
                s_indices[s_indexCount - 2] = start + 1;
                s_indices[s_indexCount - 1] = start + 2;
            }
            else AddLine(previous, next, s.Width, s.Color);
            previous = next;
        }
    }

    private static void AddLine(Vector2 a, Vector2 b, float width, Color32 color)
    {
        var along = b - a;
        var length = along.Length();
        // Ends that meet on screen give no direction, and dividing by a zero length would produce
        // NaN vertices.
        if (length < 1e-6f) return;
        // Perpendicular to the line and half its width long: along (10,0) with width 2 gives
        // (0,1), one pixel to each side.
        var side = new Vector2(-along.Y, along.X) / length * (MathF.Max(width, 0.01f) * 0.5f);
        AddQuad(a - side, a + side, b + side, b - side, color);
    }

    private static void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color32 color)
    {
        var start = Reserve(4, 6);
        s_vertices[start] = new DrawVertex(p0, Vector2.Zero, color);
        s_vertices[start + 1] = new DrawVertex(p1, Vector2.Zero, color);
        s_vertices[start + 2] = new DrawVertex(p2, Vector2.Zero, color);
        s_vertices[start + 3] = new DrawVertex(p3, Vector2.Zero, color);
        QuadIndices.Write(s_indices.AsSpan(s_indexCount - 6, 6), start);
    }

    /// <summary>Makes room and returns the first new vertex; the index count already covers the new indices.</summary>
    private static int Reserve(int vertices, int indices)
    {
        // Resizing replaces the array, so callers must reserve before they write or take a span.
        // With 254 of 256 vertices used, reserving 4 grows it to 512.
        if (s_vertexCount + vertices > s_vertices.Length) Array.Resize(ref s_vertices, Math.Max(s_vertexCount + vertices, s_vertices.Length * 2));
        if (s_indexCount + indices > s_indices.Length) Array.Resize(ref s_indices, Math.Max(s_indexCount + indices, s_indices.Length * 2));
        var start = s_vertexCount;
        s_vertexCount += vertices;
        s_indexCount += indices;
        return start;
    }
}
