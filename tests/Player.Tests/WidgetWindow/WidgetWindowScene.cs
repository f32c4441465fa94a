using System.Collections;
using System.Numerics;
using Code.UI;
using Engine;
using Engine.App;
using Engine.Assets;
using Engine.Backends;
using Engine.Backends.Raylib;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tasks;
using Engine.UI;

namespace Player.Tests.WidgetWindow;

/// <summary>
/// The widget window drawn for real: a sliced bar filled to one half, a circle image, a tiled grid, a
/// tooltip with its arrow and a paged view flicked from page 1 to page 2, saved as a PNG after the page has
/// settled. Run as "Player.Tests --widget-window FILE" under a (virtual) display; the test checks the pixels.
/// The places and colours below are what the test reads back.
/// </summary>
public static class WidgetWindowScene
{
    public static readonly Color32 Left = new(220, 40, 40, 255);
    public static readonly Color32 Middle = new(40, 200, 60, 255);
    public static readonly Color32 Right = new(40, 60, 220, 255);
    public static readonly Color32 Circle = new(250, 220, 30, 255);
    public static readonly Color32 Grid = new(230, 40, 230, 255);
    public static readonly Color32 Bubble = new(40, 220, 220, 255);
    public static readonly Color32 Arrow = new(250, 140, 20, 255);
    public static readonly Color32 Target = new(120, 120, 120, 255);
    public static readonly Color32[] Pages = [new(90, 90, 90, 255), new(150, 60, 200, 255), new(255, 255, 255, 255)];

    // Rectangles in screen pixels from the bottom-left corner: x, y, width, height.
    public static readonly (int X, int Y, int W, int H) BarRect = (100, 620, 400, 40);
    public static readonly (int X, int Y, int W, int H) CircleRect = (600, 450, 200, 200);
    public static readonly (int X, int Y, int W, int H) GridRect = (900, 500, 130, 90);
    public static readonly (int X, int Y, int W, int H) TargetRect = (150, 300, 100, 40);
    public static readonly (int X, int Y, int W, int H) PagesRect = (700, 80, 400, 200);

    /// <summary>Frames after which the window gives up waiting for the page view to settle.</summary>
    public const int MaxFrames = 900;

    public static int Run(string shotPath)
    {
        using var runtime = EngineRuntime.Start(new RaylibBackend(), new WindowOptions { Title = "Widgets", Width = 1280, Height = 720 });
        Application.TargetFrameRate = 60;
        Build(shotPath);
        runtime.Run(MaxFrames);
        return File.Exists(shotPath) ? 0 : 1;
    }

    private static void Build(string shotPath)
    {
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas().Transform;

        var bar = Place<SlicedFilledImage>(canvas, "bar", BarRect);
        bar.sprite = ColumnsSprite();
        // Sprite borders of 10 pixels become 40 units: a tenth of the 400-unit bar at each end.
        bar.pixelsPerUnitMultiplier = 0.25f;
        bar.fillAmount = 0.5f;

        var circle = Place<CircleImage>(canvas, "circle", CircleRect);
        circle.RectTransform.Pivot = new Vector2(0.5f);
        circle.RectTransform.AnchoredPosition += new Vector2(CircleRect.W / 2f, CircleRect.H / 2f);
        circle.Sprite = Sprite.Create(Solid(8, 8, Circle));

        var grid = Place<MyUiElement>(canvas, "grid", GridRect);
        grid.GridCellSize = 40;
        grid.Color = Grid;

        var target = Place<Image>(canvas, "target", TargetRect);
        target.Color = Target;
        BuildTooltip(canvas, target.SceneObject);

        BuildPages(canvas);

        var shooter = new SceneObject("shot").AddComponent<Shooter>();
        shooter.Path = shotPath;
    }

    private static void BuildTooltip(Transform canvas, SceneObject target)
    {
        var root = WidgetFactory.CreateRect(canvas, "tooltip", Vector2.Zero);
        root.SceneObject.SetActive(false);
        var bg = WidgetFactory.CreateRect(root.Transform, "bgNode", new Vector2(100, 60));
        bg.SceneObject.AddComponent<Image>().Color = Bubble;
        WidgetFactory.CreateText(bg.Transform, "", "Text", new Vector2(180, 40));
        var arrow = WidgetFactory.CreateRect(root.Transform, "arrow", new Vector2(30, 20));
        arrow.SceneObject.AddComponent<Image>().Color = Arrow;
        var tip = root.SceneObject.AddComponent<Tooltip>();
        root.SceneObject.SetActive(true);
        tip.text = "Tip";
        tip.Hover(target, Tooltip.Align.Top, 200);
    }

    private static void BuildPages(Transform canvas)
    {
        var view = WidgetFactory.CreateScrollView<ScrollPage>(canvas, "pages", new Vector2(PagesRect.W, PagesRect.H), scrollbars: false);
        Pin(view.RectTransform, PagesRect);
        view.Vertical = false;
        view.Inertia = false;
        var content = view.Content!;
        WidgetFactory.Stretch(content);
        content.Pivot = new Vector2(0, 0.5f);
        foreach (var colour in Pages)
        {
            var page = WidgetFactory.CreateRect(content.Transform, "page", Vector2.Zero);
            WidgetFactory.Stretch(page);
            page.SceneObject.AddComponent<Image>().Color = colour;
        }
        var ctrl = view.SceneObject.AddComponent<ScrollPageCtrl>();
        ctrl.content = content.Transform;
        ctrl.scrollRectBase = view;
        ctrl.pageNum = Pages.Length;
        ctrl.defaultPage = 1;
        var flicker = view.SceneObject.AddComponent<Flicker>();
        flicker.View = view;
        s_flicker = flicker;
    }

    private static Flicker? s_flicker;

    private static T Place<T>(Transform canvas, string name, (int X, int Y, int W, int H) r) where T : Component, new()
    {
        var rect = WidgetFactory.CreateRect(canvas, name, new Vector2(r.W, r.H));
        Pin(rect, r);
        return rect.SceneObject.AddComponent<T>();
    }

    private static void Pin(RectTransform rect, (int X, int Y, int W, int H) r)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(r.W, r.H);
        rect.AnchoredPosition = new Vector2(r.X, r.Y);
    }

    /// <summary>A 40 x 20 sprite whose 10-pixel left border, middle and 10-pixel right border have colours of their own.</summary>
    private static Sprite ColumnsSprite()
    {
        var texture = new Texture2D(40, 20) { FilterMode = FilterMode.Point };
        for (var y = 0; y < 20; y++)
            for (var x = 0; x < 40; x++) texture.SetPixel(x, y, x < 10 ? Left : x >= 30 ? Right : Middle);
        texture.Apply();
        return new Sprite(texture, new Rect(0, 0, 40, 20), new Vector2(0.5f), 100, new Vector4(10, 0, 10, 0), "columns");
    }

    private static Texture2D Solid(int w, int h, Color32 colour)
    {
        var texture = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) texture.SetPixel(x, y, colour);
        texture.Apply();
        return texture;
    }

    /// <summary>Flicks the page view left once it has settled on its first page, as a fast pointer would.</summary>
    private sealed class Flicker : Behaviour
    {
        public ScrollPage? View;

        public bool Done { get; private set; }

        protected override void OnStart() => StartTask(Flick());

        private IEnumerator Flick()
        {
            for (var i = 0; i < 10; i++) yield return null;
            var view = View!;
            var x = PagesRect.X + PagesRect.W / 2f;
            var y = PagesRect.Y + PagesRect.H / 2f;
            var events = new PointerEventData(EventSystem.Current) { Button = Engine.Input.MouseButton.Left, Position = new Vector2(x, y) };
            view.OnBeginDrag(events);
            events.Position = new Vector2(x - 40, y);
            events.Delta = new Vector2(-40, 0);
            view.OnDrag(events);
            view.OnEndDrag(events);
            Done = true;
        }
    }

    private sealed class Shooter : Behaviour
    {
        public string Path = "";

        protected override void OnStart() => StartTask(Shoot());

        private IEnumerator Shoot()
        {
            // The picture is taken once the flicked page view has eased onto its page.
            while (s_flicker is not { Done: true, View.IsSettled: true }) yield return null;
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            var picture = Screen.Capture(new RectInt(0, 0, Screen.Width, Screen.Height));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            ImageEncoder.SavePng(picture, Path);
            Application.Quit();
        }
    }
}
