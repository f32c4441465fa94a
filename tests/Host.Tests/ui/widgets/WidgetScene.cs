using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Host.Tests.core;

namespace Host.Tests.ui.widgets;

/// <summary>Small canvases for the widget tests: an element of a given size and pivot under an overlay canvas, and sprites with borders.</summary>
internal static class WidgetScene
{
    public static T Add<T>(Vector2 size, Vector2? pivot = null, Transform? parent = null) where T : Component, new()
    {
        parent ??= WidgetFactory.CreateCanvas().Transform;
        var rect = WidgetFactory.CreateRect(parent, typeof(T).Name, size);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>A 400 x 200 horizontal page view without inertia, its content stretched, holding <paramref name="pages"/> empty pages.</summary>
    public static ScrollPage PageView(Transform parent, int pages)
    {
        var view = WidgetFactory.CreateScrollView<ScrollPage>(parent, "pages", new Vector2(400, 200), scrollbars: false);
        view.Vertical = false;
        view.Inertia = false;
        var content = view.Content!;
        WidgetFactory.Stretch(content);
        content.Pivot = new Vector2(0, 0.5f);
        for (var i = 0; i < pages; i++) WidgetFactory.Stretch(WidgetFactory.CreateRect(content.Transform, $"page{i}", Vector2.Zero));
        return view;
    }

    /// <summary>A page-strip controller on the view that builds its pages and opens <paramref name="defaultPage"/>.</summary>
    public static ScrollPageCtrl Controller(ScrollPage view, int pages, int defaultPage)
    {
        var ctrl = view.SceneObject.AddComponent<ScrollPageCtrl>();
        ctrl.content = view.Content!.Transform;
        ctrl.scrollRectBase = view;
        ctrl.pageNum = pages;
        ctrl.defaultPage = defaultPage;
        return ctrl;
    }

    /// <summary>A sprite over a whole <paramref name="width"/> x <paramref name="height"/> texture, opaque white, with its border.</summary>
    public static Sprite Sprite(int width, int height, Vector4 border = default, Vector4 padding = default, float pixelsPerUnit = 100)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, new Color32(255, 255, 255, 255));
        texture.Apply();
        return new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f), pixelsPerUnit, border, "test", padding);
    }

    /// <summary>Runs a frame, whose UI step rebuilds the graphic's mesh, and returns the mesh.</summary>
    public static MeshBuilder Build(this HostFixture host, Graphic graphic)
    {
        graphic.SetVerticesDirty();
        host.Step();
        return graphic.Mesh;
    }

    /// <summary>The quads of a mesh built four vertices at a time: (left, bottom, right, top) of each.</summary>
    public static List<Vector4> Quads(MeshBuilder mesh)
    {
        var quads = new List<Vector4>();
        var v = mesh.Vertices;
        for (var i = 0; i + 3 < v.Length; i += 4)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (var k = i; k < i + 4; k++)
            {
                x0 = MathF.Min(x0, v[k].Position.X); x1 = MathF.Max(x1, v[k].Position.X);
                y0 = MathF.Min(y0, v[k].Position.Y); y1 = MathF.Max(y1, v[k].Position.Y);
            }
            quads.Add(new Vector4(x0, y0, x1, y1));
        }
        return quads;
    }
}
