/*
 * Gives tests a scene to draw and a way to measure the result. Canvas makes the root object, and
 * Child and AddText hang further objects under any Transform passed to them. Once a frame has
 * filled a draw list, Quads cuts it into tuples that go to Bounds as they are, while Ink takes a
 * single UV rectangle with its atlas. The helpers keep no state, so all they know comes from their
 * arguments.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests and reads back what the frame drew.</summary>
internal static class UiScene
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Child(Transform parent, string name = "Child")
    {
        var obj = new SceneObject(name);
        // Keeping local values places the child relative to its parent instead of preserving its
        // former world position.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>();
    }

    public static T AddText<T>(Transform parent, string content, Vector2 size, int fontSize = 30, TextAnchor alignment = TextAnchor.UpperLeft) where T : Text, new()
    {
        var obj = new SceneObject("Text");
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var text = obj.AddComponent<T>();
        text.Font = Font.GetBuiltin("Arial.ttf");
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.RectTransform.SizeDelta = size;
        text.Content = content;
        return text;
    }

    public static Text AddText(Transform parent, string content, Vector2 size, int fontSize = 30, TextAnchor alignment = TextAnchor.UpperLeft) =>
        AddText<Text>(parent, content, size, fontSize, alignment);

    /// <summary>World rectangle of a rect transform, from its corners.</summary>
    public static Rect WorldRect(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so they span the rectangle only while it is
        // neither rotated nor mirrored.
        return Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>The quads of a draw list (four vertices each, as glyphs are built): screen rectangle, UV rectangle, colour.</summary>
    public static List<(Rect Position, Rect UV, Color32 Color)> Quads(DrawList list)
    {
        var quads = new List<(Rect, Rect, Color32)>();
        var v = list.Vertices;
        // A leftover vertex would make the inner loop read past the end: with 10 vertices, the
        // group starting at 8 would reach for index 10.
        Assert.Equal(0, v.Length % 4);
        for (var i = 0; i < v.Length; i += 4)
        {
            // Starting from the opposite extremes lets the first vertex replace them, and the
            // order of the four corners does not matter.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
            for (var k = i; k < i + 4; k++)
            {
                x0 = MathF.Min(x0, v[k].Position.X); x1 = MathF.Max(x1, v[k].Position.X);
                y0 = MathF.Min(y0, v[k].Position.Y); y1 = MathF.Max(y1, v[k].Position.Y);
                u0 = MathF.Min(u0, v[k].UV.X); u1 = MathF.Max(u1, v[k].UV.X);
                v0 = MathF.Min(v0, v[k].UV.Y); v1 = MathF.Max(v1, v[k].UV.Y);
            }
            // The colour is the first vertex's alone, so a gradient across the quad goes unseen.
            quads.Add((Rect.MinMax(x0, y0, x1, y1), Rect.MinMax(u0, v0, u1, v1), v[i].Color));
        }
        return quads;
    }

    /// <summary>Bounds of all quads together.</summary>
    public static Rect Bounds(IEnumerable<(Rect Position, Rect UV, Color32 Color)> quads)
    {
        // An empty sequence leaves these inverted extremes in the result, so pass at least one
        // quad.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (p, _, _) in quads)
        {
            x0 = MathF.Min(x0, p.XMin); y0 = MathF.Min(y0, p.YMin);
            x1 = MathF.Max(x1, p.XMax); y1 = MathF.Max(y1, p.YMax);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The summed coverage of the atlas texels under a UV rectangle: zero where nothing is drawn.</summary>
    public static int Ink(Engine.Assets.Texture2D atlas, Rect uv)
    {
        // Rounding absorbs float error in the UVs: at width 256, 0.125 to 0.25 gives columns 32 up
        // to, but excluding, 64.
        int x0 = (int)MathF.Round(uv.XMin * atlas.Width), x1 = (int)MathF.Round(uv.XMax * atlas.Width);
        int y0 = (int)MathF.Round(uv.YMin * atlas.Height), y1 = (int)MathF.Round(uv.YMax * atlas.Height);
        var sum = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                sum += atlas.GetPixel(x, y).A;
        return sum;
    }
}
