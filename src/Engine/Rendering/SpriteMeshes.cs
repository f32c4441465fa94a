using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// The quads of a sprite drawn over a rectangle, whole, in nine cells (sliced) or repeated (tiled). UI
/// images and world sprite renderers share them, so a sliced button and a sliced world panel agree.
/// </summary>
public static class SpriteMeshes
{
    // Beyond this a tiny tile would flood the draw list; the tiles grow instead.
    private const int MaxTiles = 16000;

    /// <summary>The sprite's rectangle in texture coordinates (the whole texture without a sprite).</summary>
    public static Rect OuterUv(Sprite? s) => s?.UvRect ?? new Rect(0, 0, 1, 1);

    /// <summary>The sprite's rectangle inside its border, in texture coordinates.</summary>
    public static Rect InnerUv(Sprite s)
    {
        var inner = s.InnerUV;
        return Rect.MinMax(inner.X, inner.Y, inner.Z, inner.W);
    }

    /// <summary>The border in drawing units (left, bottom, right, top), shrunk where it would not fit the rectangle.</summary>
    public static Vector4 AdjustedBorder(Sprite sprite, Rect rect, float pixelsPerUnit)
    {
        var border = sprite.Border / pixelsPerUnit;
        var horizontal = border.X + border.Z;
        if (horizontal > rect.Width && horizontal > 0)
        {
            var k = MathF.Max(0, rect.Width) / horizontal;
            border.X *= k;
            border.Z *= k;
        }
        var vertical = border.Y + border.W;
        if (vertical > rect.Height && vertical > 0)
        {
            var k = MathF.Max(0, rect.Height) / vertical;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    /// <summary>Nine cells: corners keep their size, edges stretch along one axis and the centre along both.</summary>
    public static void AddSliced(MeshBuilder mesh, Sprite sprite, Rect rect, float pixelsPerUnit, bool fillCenter, Color32 color)
    {
        var border = AdjustedBorder(sprite, rect, pixelsPerUnit);
        var outer = OuterUv(sprite);
        var inner = InnerUv(sprite);
        Span<float> x = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> y = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        Span<float> u = [outer.XMin, inner.XMin, inner.XMax, outer.XMax];
        Span<float> v = [outer.YMin, inner.YMin, inner.YMax, outer.YMax];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if (!fillCenter && i == 1 && j == 1) continue;
                if (x[i + 1] - x[i] <= 0 || y[j + 1] - y[j] <= 0) continue;
                mesh.AddQuad(Rect.MinMax(x[i], y[j], x[i + 1], y[j + 1]), Rect.MinMax(u[i], v[j], u[i + 1], v[j + 1]), color);
            }
        }
    }

    /// <summary>Like sliced, but the edges and the centre repeat at the sprite's size instead of stretching.</summary>
    public static void AddTiled(MeshBuilder mesh, Sprite? sprite, Rect rect, float pixelsPerUnit, bool fillCenter, Color32 color)
    {
        if (sprite is null)
        {
            mesh.AddQuad(rect, new Rect(0, 0, 1, 1), color);
            return;
        }
        var border = AdjustedBorder(sprite, rect, pixelsPerUnit);
        var outer = OuterUv(sprite);
        var inner = InnerUv(sprite);
        var tile = new Vector2(sprite.Rect.Width - sprite.Border.X - sprite.Border.Z, sprite.Rect.Height - sprite.Border.Y - sprite.Border.W) / pixelsPerUnit;
        var area = Rect.MinMax(rect.XMin + border.X, rect.YMin + border.Y, rect.XMax - border.Z, rect.YMax - border.W);
        if (tile.X <= 0) tile.X = area.Width;
        if (tile.Y <= 0) tile.Y = area.Height;
        if (tile.X <= 0 || tile.Y <= 0)
        {
            AddSliced(mesh, sprite, rect, pixelsPerUnit, fillCenter, color);
            return;
        }
        var count = MathF.Ceiling(area.Width / tile.X) * MathF.Ceiling(area.Height / tile.Y);
        if (count > MaxTiles) tile *= MathF.Sqrt(count / MaxTiles);

        Span<float> x = [rect.XMin, area.XMin, area.XMax, rect.XMax];
        Span<float> y = [rect.YMin, area.YMin, area.YMax, rect.YMax];
        Span<float> u = [outer.XMin, inner.XMin, inner.XMax, outer.XMax];
        Span<float> v = [outer.YMin, inner.YMin, inner.YMax, outer.YMax];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                if (x[i + 1] - x[i] <= 0 || y[j + 1] - y[j] <= 0) continue;
                // Corners are drawn once; edges repeat along their length; the centre both ways.
                var stepX = i == 1 ? tile.X : x[i + 1] - x[i];
                var stepY = j == 1 ? tile.Y : y[j + 1] - y[j];
                for (var px = x[i]; px < x[i + 1] - 1e-4f; px += stepX)
                {
                    var px1 = MathF.Min(px + stepX, x[i + 1]);
                    var u1 = u[i] + (u[i + 1] - u[i]) * (px1 - px) / stepX;
                    for (var py = y[j]; py < y[j + 1] - 1e-4f; py += stepY)
                    {
                        var py1 = MathF.Min(py + stepY, y[j + 1]);
                        var v1 = v[j] + (v[j + 1] - v[j]) * (py1 - py) / stepY;
                        mesh.AddQuad(Rect.MinMax(px, py, px1, py1), Rect.MinMax(u[i], v[j], u1, v1), color);
                    }
                }
            }
        }
    }
}
