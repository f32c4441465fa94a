using Engine.App;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Runs the UI part of a frame: fits root canvases to the screen, rebuilds the meshes of dirty graphics,
/// then adds every shown canvas's graphics to the draw list in sorting order.
/// </summary>
internal static class CanvasSystem
{
    // A rebuild can move a font's glyphs and so dirty texts rebuilt earlier in the same pass; a few passes
    // settle it, since a grown atlas has room for everything asked so far.
    private const int MaxRebuildPasses = 4;

    private static readonly List<Canvas> s_canvases = new();
    private static readonly List<Canvas> s_drawOrder = new();
    private static readonly Comparison<Canvas> s_bySortingOrder = static (a, b) =>
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.InstanceId.CompareTo(b.InstanceId);
    };

    /// <summary>The canvases of the last frame in drawing order.</summary>
    public static IReadOnlyList<Canvas> DrawOrder => s_drawOrder;

    public static void Register(Canvas canvas)
    {
        if (!s_canvases.Contains(canvas)) s_canvases.Add(canvas);
    }

    public static void Unregister(Canvas canvas)
    {
        s_canvases.Remove(canvas);
        s_drawOrder.Remove(canvas);
    }

    public static void Update(DrawList drawList)
    {
        s_drawOrder.Clear();
        foreach (var canvas in s_canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsSortingRoot || !canvas.IsShownByParents()) continue;
            if (canvas.IsRootCanvas) canvas.FitToScreen(Screen.Width, Screen.Height);
            s_drawOrder.Add(canvas);
        }
        s_drawOrder.Sort(s_bySortingOrder);
        foreach (var canvas in s_drawOrder) canvas.CollectGraphics();

        for (var pass = 0; pass < MaxRebuildPasses; pass++)
        {
            var rebuilt = false;
            foreach (var canvas in s_drawOrder)
            {
                foreach (var graphic in canvas.Graphics)
                {
                    if (!graphic.IsVerticesDirty) continue;
                    graphic.Rebuild();
                    rebuilt = true;
                }
            }
            if (!rebuilt) break;
        }

        foreach (var canvas in s_drawOrder)
            foreach (var graphic in canvas.Graphics)
                Draw(drawList, graphic);
    }

    private static void Draw(DrawList drawList, Graphic graphic)
    {
        var mesh = graphic.Mesh;
        if (mesh.IndexCount == 0) return;
        var toScreen = graphic.Transform.LocalToWorldMatrix;
        if (graphic.SnapsToPixels && IsUnscaledTranslation(toScreen))
        {
            toScreen.M41 = MathF.Round(toScreen.M41);
            toScreen.M42 = MathF.Round(toScreen.M42);
        }
        drawList.AddMesh(graphic.MainTexture, mesh.Vertices, mesh.Indices, toScreen);
    }

    private static bool IsUnscaledTranslation(in System.Numerics.Matrix4x4 m)
    {
        const float e = 1e-4f;
        return MathF.Abs(m.M11 - 1) < e && MathF.Abs(m.M22 - 1) < e && MathF.Abs(m.M12) < e && MathF.Abs(m.M21) < e;
    }
}
