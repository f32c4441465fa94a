using System.Numerics;
using Engine.App;
using Engine.Rendering;
using Engine.World;

namespace Engine.UI;

/// <summary>
/// Runs the UI part of a frame: fits root canvases to the screen or their cameras, rebuilds pending
/// layouts, gathers every shown canvas's graphics, rebuilds the meshes of dirty ones, then adds them to the
/// draw list: each enabled camera in depth order (its clear, then its canvases in sorting order), and the
/// overlay canvases last. Every graphic drawn gets its place in this order as its depth, which the
/// raycasters use to find the topmost one.
/// </summary>
internal static class CanvasSystem
{
    // A rebuild can move a font's glyphs and so dirty texts rebuilt earlier in the same pass; a few passes
    // settle it, since a grown atlas has room for everything asked so far.
    private const int MaxRebuildPasses = 4;

    private static readonly List<Canvas> s_canvases = new();
    private static readonly List<Canvas> s_drawOrder = new();
    private static readonly List<Canvas> s_overlay = new();
    private static readonly List<Canvas> s_ofCamera = new();
    private static int s_depth;

    private static readonly Comparison<Canvas> s_overlayOrder = static (a, b) =>
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.InstanceId.CompareTo(b.InstanceId);
    };

    // Within one camera, a canvas farther away is drawn first when the sorting orders tie.
    private static readonly Comparison<Canvas> s_cameraOrder = static (a, b) =>
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        if (order != 0) return order;
        var distance = b.RootCanvas.PlaneDistance.CompareTo(a.RootCanvas.PlaneDistance);
        return distance != 0 ? distance : a.InstanceId.CompareTo(b.InstanceId);
    };

    /// <summary>
    /// Counts the frames drawn. A graphic's depth belongs to the drawing it was set in, so that graphics not
    /// drawn since are not hit, without visiting each of them to clear it.
    /// </summary>
    internal static int Drawing { get; private set; }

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
        for (var i = 0; i < s_canvases.Count; i++)
        {
            var canvas = s_canvases[i];
            if (canvas.IsActiveAndEnabled && !canvas.IsDestroyed && canvas.IsRootCanvas) canvas.Fit();
        }
        LayoutRebuilder.RebuildPending();
        RaiseWillRender();

        s_overlay.Clear();
        s_ofCamera.Clear();
        foreach (var canvas in s_canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.IsDestroyed || !canvas.IsSortingRoot || !canvas.IsShownByParents())
            {
                canvas.ForgetItems();
                continue;
            }
            if (canvas.RenderingCamera is { } camera)
            {
                if (!camera.IsActiveAndEnabled || !IsInView(camera, canvas.RootCanvas.PlaneDistance))
                {
                    canvas.ForgetItems();
                    continue;
                }
                canvas.CollectGraphics(camera.WorldToScreenMatrix, ViewClip(camera));
                s_ofCamera.Add(canvas);
            }
            else
            {
                canvas.CollectGraphics(Matrix4x4.Identity, null);
                s_overlay.Add(canvas);
            }
        }
        s_overlay.Sort(s_overlayOrder);
        s_ofCamera.Sort(s_cameraOrder);
        RebuildMeshes();

        s_drawOrder.Clear();
        s_depth = 0;
        Drawing++;
        drawList.ClearColor = DrawList.DefaultClearColor;
        var cameras = Camera.AllCameras;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            Clear(drawList, camera);
            var worldToScreen = camera.WorldToScreenMatrix;
            WorldRendering.BeginCamera(camera, worldToScreen, ViewClip(camera));
            foreach (var canvas in s_ofCamera)
            {
                if (canvas.RenderingCamera != camera) continue;
                // Canvases sort with the world's renderers as if on the default sorting layer.
                WorldRendering.DrawBefore(drawList, 0, canvas.SortingOrder, canvas.RootCanvas.PlaneDistance);
                s_drawOrder.Add(canvas);
                Draw(drawList, canvas, worldToScreen, camera);
            }
            WorldRendering.EndCamera(drawList);
        }
        foreach (var canvas in s_overlay)
        {
            s_drawOrder.Add(canvas);
            Draw(drawList, canvas, Matrix4x4.Identity, null);
        }
    }

    /// <summary>Raised once per frame after layout, before any canvas mesh is rebuilt or drawn.</summary>
    public static event Action? WillRenderCanvases;

    /// <summary>Forgets the listeners left by a previous engine run.</summary>
    internal static void ResetFrameListeners()
    {
        WillRenderCanvases = null;
    }

    private static void RaiseWillRender()
    {
        var handlers = WillRenderCanvases;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                // One broken listener must not keep the others, or the frame, from drawing.
                Logging.EngineLog.LogException(e);
            }
        }
    }

    /// <summary>The world renderers a camera sees, lowest sorting order first.</summary>
    private static void RebuildMeshes()
    {
        for (var pass = 0; pass < MaxRebuildPasses; pass++)
        {
            var rebuilt = RebuildDirty(s_ofCamera) | RebuildDirty(s_overlay);
            if (!rebuilt) break;
        }
    }

    private static bool RebuildDirty(List<Canvas> canvases)
    {
        var rebuilt = false;
        foreach (var canvas in canvases)
        {
            var graphics = canvas.Graphics;
            for (var i = 0; i < graphics.Count; i++)
            {
                var graphic = graphics[i];
                if (!graphic.IsVerticesDirty || graphic.IsDestroyed) continue;
                graphic.Rebuild();
                rebuilt = true;
            }
        }
        return rebuilt;
    }

    private static void Draw(DrawList drawList, Canvas canvas, in Matrix4x4 worldToScreen, Camera? camera)
    {
        var items = canvas.Items;
        // Overlay space is screen space.
        var overlay = camera is null;
        for (var i = 0; i < items.Count; i++)
        {
            var (graphic, clip, alpha, hidden) = items[i];
            if (graphic.IsDestroyed) continue;
            if (camera is not null && camera.Culls(graphic.SceneObject.Layer)) continue;
            graphic.Depth = s_depth++;
            if (hidden) continue;
            var mesh = graphic.Mesh;
            if (mesh.IndexCount == 0) continue;
            var tint = graphic.CurrentTint;
            var opacity = tint.A * alpha;
            if (opacity <= 0) continue;
            if (clip is { } scissor && (scissor.IsEmpty || !Overlaps(scissor, RectTransformUtility.ScreenBounds(graphic.RectTransform, worldToScreen)))) continue;

            var toScreen = overlay ? graphic.Transform.LocalToWorldMatrix : graphic.Transform.LocalToWorldMatrix * worldToScreen;
            if (graphic.SnapsToPixels && IsUnscaledTranslation(toScreen))
            {
                toScreen.M41 = MathF.Round(toScreen.M41);
                toScreen.M42 = MathF.Round(toScreen.M42);
            }
            Color32? vertexTint = opacity >= 1 && tint.R >= 1 && tint.G >= 1 && tint.B >= 1 ? null : (Color32)(tint with { A = opacity });
            drawList.AddMesh(graphic.MainTexture, mesh.Vertices, mesh.Indices, toScreen, clip, vertexTint);
        }
    }

    /// <summary>A camera that fills its viewport with colour: the first one over the whole screen sets the clear colour, the others draw a rectangle.</summary>
    private static void Clear(DrawList drawList, Camera camera)
    {
        if (camera.ClearFlags != CameraClearFlags.SolidColor) return;
        var view = camera.PixelRect;
        if (drawList.IndexCount == 0 && view.XMin <= 0 && view.YMin <= 0 && view.XMax >= Screen.Width && view.YMax >= Screen.Height)
        {
            drawList.ClearColor = camera.BackgroundColor with { A = 1 };
            return;
        }
        Color32 color = camera.BackgroundColor with { A = 1 };
        ReadOnlySpan<DrawVertex> corners =
        [
            new(new Vector2(view.XMin, view.YMin), Vector2.Zero, color),
            new(new Vector2(view.XMin, view.YMax), Vector2.Zero, color),
            new(new Vector2(view.XMax, view.YMax), Vector2.Zero, color),
            new(new Vector2(view.XMax, view.YMin), Vector2.Zero, color),
        ];
        drawList.AddTriangles(BuiltinTextures.White, corners, [0, 1, 2, 2, 3, 0]);
    }

    /// <summary>The scissor of a camera that covers only part of the screen.</summary>
    private static RectInt? ViewClip(Camera camera)
    {
        var view = camera.PixelRect;
        if (view.XMin <= 0 && view.YMin <= 0 && view.XMax >= Screen.Width && view.YMax >= Screen.Height) return null;
        int x = (int)MathF.Round(view.XMin), y = (int)MathF.Round(view.YMin);
        return new RectInt(x, y, (int)MathF.Round(view.XMax) - x, (int)MathF.Round(view.YMax) - y);
    }

    private static bool IsInView(Camera camera, float distance) => distance >= camera.NearClipPlane && distance <= camera.FarClipPlane;

    private static bool Overlaps(RectInt clip, Rect bounds) =>
        bounds.XMax > clip.X && bounds.XMin < clip.XMax && bounds.YMax > clip.Y && bounds.YMin < clip.YMax;

    private static bool IsUnscaledTranslation(in Matrix4x4 m)
    {
        const float e = 1e-4f;
        return MathF.Abs(m.M11 - 1) < e && MathF.Abs(m.M22 - 1) < e && MathF.Abs(m.M12) < e && MathF.Abs(m.M21) < e
            && m.M14 == 0 && m.M24 == 0 && m.M34 == 0;
    }
}
