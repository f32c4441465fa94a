/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a world
 * rectangle, with Y growing upward. The tests start a headless runtime, build a canvas through
 * UiScene and compare UiScene.WorldRect with rectangles worked out by hand. Most of them share
 * Panel, whose known place makes the expected numbers of its children easy to derive. The later
 * tests change something after layout, such as the parent's size, the screen, the parent itself or
 * the world position, and check which values stay and which follow.
 */
using System.Numerics;
using Engine.Backends.Headless;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // The panel every case sits in: 400x300, centred on (740, 410) of the 1280x720 screen.
    private static readonly Rect PanelWorld = new(540, 260, 400, 300);

    /// <summary>
    /// Only size and position are set, so the result rests on UiScene.Child giving centred anchors
    /// and pivot: the screen centre (640, 360) plus (100, 50) is (740, 410), and half of 400x300 on
    /// each side gives PanelWorld. Change these numbers and PanelWorld together.
    /// </summary>
    private static RectTransform Panel(Canvas canvas)
    {
        var panel = UiScene.Child(canvas.Transform, "Panel");
        panel.SizeDelta = new Vector2(400, 300);
        panel.AnchoredPosition = new Vector2(100, 50);
        return panel;
    }

    /// <summary>
    /// Each expected rectangle follows from the panel spanning (540, 260) to (940, 560). In
    /// "stretched, size delta" the anchors span 400x300, so the size is 360x240; the pivot lands at
    /// 540 + 200 - 10 = 730 and 260 + 150 - 10 = 400, which gives 550..910 by 280..520. In the last
    /// row the anchor point is (940, 410), and the top-right corner sits 4 to its left.
    /// </summary>
    public static TheoryData<string, float[], Rect> Layouts => new()
    {
        // anchorMin.xy, anchorMax.xy, pivot.xy, sizeDelta.xy, anchoredPosition.xy
        { "centred point", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 10, 20], Rect.MinMax(700, 405, 800, 455) },
        { "stretched, size delta", [0, 0, 1, 1, 0.5f, 0.5f, -40, -60, -10, -10], Rect.MinMax(550, 280, 910, 520) },
        { "bottom-left, pivot at corner", [0, 0, 0, 0, 0, 0, 500, 35, 2, -2], Rect.MinMax(542, 258, 1042, 293) },
        { "stretched along the top", [0, 1, 1, 1, 0.5f, 1, -20, 40, 0, -5], Rect.MinMax(550, 515, 930, 555) },
        { "right middle, pivot top-right", [1, 0.5f, 1, 0.5f, 1, 1, 80, 60, -4, 0], Rect.MinMax(856, 350, 936, 410) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle_in_its_parent(string name, float[] v, Rect expected)
    {
        // The name only labels the case in the test output; the discard marks it as unused on
        // purpose.
        _ = name;
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var panel = Panel(UiScene.Canvas());
        // Checks the shared starting point first, so a wrong panel fails here and not as a
        // puzzling child rectangle.
        Assert.Equal(PanelWorld, UiScene.WorldRect(panel));

        var child = UiScene.Child(panel.Transform);
        child.AnchorMin = new Vector2(v[0], v[1]);
        child.AnchorMax = new Vector2(v[2], v[3]);
        child.Pivot = new Vector2(v[4], v[5]);
        child.SizeDelta = new Vector2(v[6], v[7]);
        child.AnchoredPosition = new Vector2(v[8], v[9]);

        Assert.Equal(expected, UiScene.WorldRect(child));
        Assert.Equal(expected.Size, child.Rect.Size);
        // The local rectangle has the pivot as its origin: a size of 80x60 with pivot (1, 1)
        // starts at (-80, -60).
        Assert.Equal(-child.Pivot * child.Rect.Size, child.Rect.Position);
    }

    [Fact]
    public void Offsets_are_insets_from_the_anchors_and_follow_a_resized_parent()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var panel = Panel(UiScene.Canvas());
        var stretched = UiScene.Child(panel.Transform);
        // With anchors on the parent's corners, the offsets are plain insets: 540 + 10 and 260 +
        // 20 give the minimum (550, 280), 940 - 30 and 560 - 40 the maximum (910, 520).
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.OffsetMin = new Vector2(10, 20);
        stretched.OffsetMax = new Vector2(-30, -40);
        var pinned = UiScene.Child(panel.Transform);
        pinned.AnchorMin = pinned.AnchorMax = pinned.Pivot = Vector2.Zero;
        pinned.SizeDelta = new Vector2(500, 35);
        pinned.AnchoredPosition = new Vector2(2, -2);
        // Anchored to a stretched parent, so a resize of the panel has to pass through two levels.
        // A size delta of 0 in Y means the full height of that parent.
        var grandChild = UiScene.Child(stretched.Transform);
        grandChild.AnchorMin = new Vector2(0.5f, 0);
        grandChild.AnchorMax = new Vector2(0.5f, 1);
        grandChild.SizeDelta = new Vector2(10, 0);

        Assert.Equal(Rect.MinMax(550, 280, 910, 520), UiScene.WorldRect(stretched));
        Assert.Equal(new Vector2(10, 20), stretched.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), stretched.OffsetMax);

        // The panel shrinks around its centre to 640..840 by 360..460. The stretched child keeps
        // its insets and becomes 160x40, while the pinned one keeps its 500x35 and only follows
        // the corner, to (642, 358).
        panel.SizeDelta = new Vector2(200, 100);

        Assert.Equal(Rect.MinMax(650, 380, 810, 420), UiScene.WorldRect(stretched));
        Assert.Equal(Rect.MinMax(642, 358, 1142, 393), UiScene.WorldRect(pinned));
        Assert.Equal(new Vector2(2, -2), pinned.AnchoredPosition);
        Assert.Equal(Rect.MinMax(725, 380, 735, 420), UiScene.WorldRect(grandChild));
    }

    [Fact]
    public void A_root_canvas_is_the_screen_and_follows_its_size()
    {
        var backend = new HeadlessBackend();
        using var rt = EngineRuntime.Start(backend);
        var canvas = UiScene.Canvas();
        var stretched = UiScene.Child(canvas.Transform);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.SizeDelta = Vector2.Zero;
        // Read before the test runs a frame, so the canvas must already have the screen's size at
        // this point.
        Assert.Equal(new Rect(0, 0, 1280, 720), UiScene.WorldRect(canvas.RectTransform));

        // The new size is checked only after a frame has run, both on the canvas and on a child
        // that depends on it.
        backend.Resize(800, 600);
        rt.RunFrame();

        Assert.Equal(new Rect(0, 0, 800, 600), UiScene.WorldRect(canvas.RectTransform));
        Assert.Equal(new Rect(0, 0, 800, 600), UiScene.WorldRect(stretched));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_parent_keeps_the_anchored_position_or_the_world_position(bool worldPositionStays)
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var canvas = UiScene.Canvas();
        var panel = Panel(canvas);
        var other = UiScene.Child(canvas.Transform, "Other");
        other.SizeDelta = new Vector2(100, 100);
        other.AnchoredPosition = new Vector2(-300, -200);
        var child = UiScene.Child(panel.Transform);
        // With anchors and pivot at the bottom-left, the anchored position is simply the distance
        // between the two minimum corners, which keeps the checks below to one subtraction.
        child.AnchorMin = child.AnchorMax = child.Pivot = Vector2.Zero;
        child.SizeDelta = new Vector2(50, 20);
        child.AnchoredPosition = new Vector2(5, 6);
        var before = UiScene.WorldRect(child);

        // The child starts at (545, 266) and the new parent's corner is (290, 110). Keeping the
        // world position therefore rewrites the anchored position to (255, 156); otherwise (5, 6)
        // stays and the child moves to (295, 116).
        child.SetParent(other, worldPositionStays);

        var otherMin = UiScene.WorldRect(other).Min;
        if (worldPositionStays)
        {
            Assert.Equal(before, UiScene.WorldRect(child));
            Assert.Equal(before.Min - otherMin, child.AnchoredPosition);
        }
        else
        {
            Assert.Equal(new Vector2(5, 6), child.AnchoredPosition);
            Assert.Equal(new Rect(otherMin.X + 5, otherMin.Y + 6, 50, 20), UiScene.WorldRect(child));
        }
    }

    [Fact]
    public void A_clone_keeps_its_layout_under_its_new_parent_and_moving_it_moves_the_anchored_position()
    {
        using var rt = EngineRuntime.Start(new HeadlessBackend());
        var canvas = UiScene.Canvas();
        var panel = Panel(canvas);
        var other = UiScene.Child(canvas.Transform, "Other");
        other.SizeDelta = new Vector2(100, 100);
        var template = UiScene.Child(panel.Transform, "Item");
        template.AnchorMin = template.AnchorMax = template.Pivot = new Vector2(0, 1);
        template.SizeDelta = new Vector2(80, 30);
        template.AnchoredPosition = new Vector2(4, -8);

        // The clone goes to a parent of another size and place, which separates copied layout
        // values from a copied world position. The cast holds because the clone's transform is a
        // RectTransform like the template's.
        var clone = (RectTransform)EngineObject.Instantiate(template.SceneObject, other).Transform;

        Assert.Equal(template.AnchoredPosition, clone.AnchoredPosition);
        Assert.Equal(template.SizeDelta, clone.SizeDelta);
        Assert.Equal(template.AnchorMin, clone.AnchorMin);
        var otherWorld = UiScene.WorldRect(other);
        // Anchors and pivot are at the top-left, so the top edge is 8 below the parent's top and
        // the rectangle's minimum Y another 30 lower.
        Assert.Equal(new Rect(otherWorld.XMin + 4, otherWorld.YMax - 8 - 30, 80, 30), UiScene.WorldRect(clone));

        // A change of world position must be written back into the layout: (4, -8) plus (10, -5)
        // gives (14, -13).
        clone.Position += new Vector3(10, -5, 0);

        Assert.Equal(new Vector2(14, -13), clone.AnchoredPosition);
        // Resizing the parent moves its top-left corner. The clone must keep its new distance from
        // that corner, which shows that the move was stored relative to the anchors.
        other.SizeDelta = new Vector2(200, 200);
        otherWorld = UiScene.WorldRect(other);
        Assert.Equal(new Rect(otherWorld.XMin + 14, otherWorld.YMax - 13 - 30, 80, 30), UiScene.WorldRect(clone));
    }
}
