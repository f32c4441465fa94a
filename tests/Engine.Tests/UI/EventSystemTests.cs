/*
 * Drives the event system with a simulated pointer and checks which objects receive which events,
 * and in what order. Tests place boxes with Box, step the engine once before the first input or
 * raycast, and then compare the journal shared by the recorders with an expected list. Positions
 * are screen pixels from the bottom-left corner, chosen so that a point lies inside some boxes and
 * outside others.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>An image at (x, y) (its bottom-left corner, screen pixels) under <paramref name="parent"/>, with a recorder when a journal is given.</summary>
    internal static Image Box(Transform parent, string name, float x, float y, float w, float h, List<string>? journal = null)
    {
        var image = WidgetFactory.CreateImage(parent, name, size: new Vector2(w, h));
        var rect = image.RectTransform;
        // With anchors and pivot all at zero, AnchoredPosition is the distance from the parent's
        // bottom-left corner to the box's own, so x and y can be used as corner coordinates.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        var parentRect = parent as RectTransform;
        // Boxes under a canvas are placed in screen pixels; under another box, relative to it.
        rect.AnchoredPosition = parent.SceneObject.GetComponent<Canvas>() is null && parentRect is not null
            ? new Vector2(x, y) - UiScene.WorldRect(parentRect).Min
            : new Vector2(x, y);
        // Without a journal there is no recorder: the box can still be hit, but its events have to
        // find a handler further up.
        if (journal is not null) image.SceneObject.AddComponent<EventRecorder>().Journal = journal;
        return image;
    }

    [Fact]
    public void A_click_goes_to_the_topmost_graphic_with_enter_down_up_click_and_exit_in_order()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var journal = new List<string>();
        // The boxes share the area from 150 to 300 on both axes, so (200, 200) is inside both,
        // (120, 120) only inside "under" and (600, 600) in neither.
        Box(canvas.Transform, "under", 100, 100, 200, 200, journal);
        Box(canvas.Transform, "over", 150, 150, 200, 200, journal);
        var pointer = new Pointer(engine);
        engine.Step();

        pointer.MoveTo(200, 200);
        pointer.Click(200, 200);
        pointer.MoveTo(120, 120);
        pointer.MoveTo(600, 600);

        // The init entry is there although nothing is dragged: a possible drag is announced at the
        // press. The click at the place already hovered adds no second enter.
        Assert.Equal(["over.enter", "over.down", "over.init", "over.up", "over.click", "over.exit", "under.enter", "under.exit"], journal);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_up_the_hierarchy_and_enter_reaches_every_ancestor()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var journal = new List<string>();
        var outer = Box(canvas.Transform, "outer", 100, 100, 300, 300, journal);
        var middle = Box(outer.Transform, "middle", 150, 150, 200, 200, journal);
        var leaf = Box(middle.Transform, "leaf", 200, 200, 50, 50);
        // Middle cannot be hit itself now, so whatever it records has come up from leaf, which
        // covers (210, 210).
        middle.RaycastTarget = false;
        var pointer = new Pointer(engine);
        engine.Step();

        pointer.Press(210, 210);
        var pressed = middle.GetComponent<EventRecorder>()!.Last!;
        // The raw press is the object that was hit; the press is the ancestor whose handler took
        // it, and the up and click go there too.
        Assert.Same(leaf.SceneObject, pressed.RawPointerPress);
        Assert.Same(middle.SceneObject, pressed.PointerPress);
        Assert.Equal(new Vector2(210, 210), pressed.PressPosition);
        pointer.Release(210, 210);
        // This point is inside outer but outside middle, so middle is left while outer stays
        // entered and records nothing more.
        pointer.MoveTo(120, 120);

        // The leaf has no handlers: down and click go to the middle one; enter and exit to each handler left or entered.
        Assert.Equal(["middle.enter", "outer.enter", "middle.down", "middle.init", "middle.up", "middle.click", "middle.exit"], journal);
    }

    [Fact]
    public void An_event_trigger_calls_the_entries_of_the_events_it_hears()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var panel = Box(canvas.Transform, "panel", 100, 100, 200, 200);
        // The icon lies over (160, 160) and has no handler, so both events must climb to the
        // trigger on the panel.
        Box(panel.Transform, "icon", 150, 150, 50, 50);
        var trigger = panel.SceneObject.AddComponent<EventTrigger>();
        var heard = new List<string>();
        trigger.Add(EventTriggerType.PointerClick, e => heard.Add("click at " + ((PointerEventData)e).Position));
        trigger.Add(EventTriggerType.PointerEnter, _ => heard.Add("enter"));
        var pointer = new Pointer(engine);
        engine.Step();

        pointer.Click(160, 160);

        // The enter comes from the click alone: the pointer was not moved there beforehand.
        Assert.Equal(["enter", "click at <160, 160>"], heard);
    }

    /// <summary>
    /// Each value but None is one reason for a click at (200, 200) to miss the "over" box; None is
    /// the control case, where the box is hit.
    /// </summary>
    public enum Obstacle
    {
        None,
        NotARaycastTarget,
        GroupDoesNotBlockRaycasts,
        Inactive,
        ClippedByMask,
        OnLowerSortedCanvas,
    }

    [Theory]
    [InlineData(Obstacle.None, "over")]
    [InlineData(Obstacle.NotARaycastTarget, "under")]
    [InlineData(Obstacle.GroupDoesNotBlockRaycasts, "under")]
    [InlineData(Obstacle.Inactive, "under")]
    [InlineData(Obstacle.ClippedByMask, "under")]
    [InlineData(Obstacle.OnLowerSortedCanvas, "under")]
    public void What_the_pointer_hits_depends_on_raycast_targets_groups_masks_and_sorting_order(Obstacle obstacle, string clicked)
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        // The canvas created first is sorted above, so that creation order cannot decide the case.
        var top = WidgetFactory.CreateCanvas("top", sortingOrder: obstacle == Obstacle.OnLowerSortedCanvas ? -1 : 1);
        // Keeps the default sorting order, which has to lie between the -1 and 1 given to "top"
        // for the cases to hold.
        var bottom = WidgetFactory.CreateCanvas("bottom");
        var journal = new List<string>();
        Box(bottom.Transform, "under", 100, 100, 200, 200, journal);
        // The holder takes no hits, so a group or mask put on it affects "over" without standing
        // in the way of "under".
        var holder = Box(top.Transform, "holder", 0, 0, 1280, 720);
        holder.RaycastTarget = false;
        var over = Box(holder.Transform, "over", 100, 100, 200, 200, journal);
        // None changes nothing, and OnLowerSortedCanvas was applied when the canvas was made, so
        // neither has a case here.
        switch (obstacle)
        {
            case Obstacle.NotARaycastTarget: over.RaycastTarget = false; break;
            case Obstacle.GroupDoesNotBlockRaycasts: holder.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Obstacle.Inactive: over.SceneObject.SetActive(false); break;
            case Obstacle.ClippedByMask:
                holder.SceneObject.AddComponent<RectMask2D>();
                // The mask now ends at x = 150, so the click at x = 200 is outside it though still
                // within the rectangle of "over".
                holder.RectTransform.SizeDelta = new Vector2(150, 720);
                break;
        }
        var pointer = new Pointer(engine);
        engine.Step();

        pointer.Click(200, 200);

        Assert.Equal([$"{clicked}.enter", $"{clicked}.down", $"{clicked}.init", $"{clicked}.up", $"{clicked}.click"], journal);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_with_the_pointer_and_drops_on_the_handler_under_it()
    {
        using var engine = new TestEngine();
        var system = WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var journal = new List<string>();
        var source = Box(canvas.Transform, "source", 100, 100, 100, 100, journal);
        Box(canvas.Transform, "target", 500, 100, 100, 100, journal);
        var pointer = new Pointer(engine);
        engine.Step();

        pointer.Press(150, 150);
        // One pixel short of the threshold is not yet a drag. The move after it ends 150 pixels
        // from the press, which must be past it.
        pointer.MoveTo(150 + system.PixelDragThreshold - 1, 150);
        Assert.DoesNotContain("source.begin", journal);
        pointer.MoveTo(300, 150);
        // At x = 300 the pointer has left the source, which ends at 200, yet the source still
        // receives the drag because the press began on it.
        var during = source.GetComponent<EventRecorder>()!.Last!;
        Assert.True(during.Dragging);
        Assert.Same(source.SceneObject, during.PointerDrag);
        Assert.Equal(new Vector2(150, 150), during.PressPosition);
        // The target spans 500 to 600, so it gets the hover and the drop, while drag, up and end
        // still go to the source.
        pointer.MoveTo(550, 150);
        pointer.Release(550, 150);

        // Hover moves before the drag in each frame; a release on another object is a drop there, not a click.
        Assert.Equal(
            ["source.enter", "source.down", "source.init", "source.exit", "source.begin", "source.drag", "target.enter", "source.drag", "source.up", "target.drop", "source.end"],
            Collapse(journal));
        // The end event is the last one the source hears, so its data shows the drag flag cleared
        // once the drag is over.
        var dropped = source.GetComponent<EventRecorder>()!.Last!;
        Assert.False(dropped.Dragging);
    }

    [Fact]
    public void A_press_moved_less_than_the_threshold_is_still_a_click_and_a_release_elsewhere_is_not()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var journal = new List<string>();
        Box(canvas.Transform, "a", 100, 100, 100, 100, journal);
        Box(canvas.Transform, "b", 300, 100, 100, 100, journal);
        var pointer = new Pointer(engine);
        engine.Step();

        pointer.Press(150, 150);
        // The move is 5 across and 2 up, about 5.4 pixels, which has to stay under the threshold.
        pointer.MoveTo(155, 152);
        pointer.Release(155, 152);
        Assert.Contains("a.click", journal);
        Assert.DoesNotContain("a.begin", journal);

        // Otherwise the click of the first press would make the check for no click fail.
        journal.Clear();
        pointer.Press(150, 150);
        // The release falls on b: a still gets its up as the pressed object, but neither box gets
        // a click.
        pointer.Release(350, 150);
        Assert.DoesNotContain(journal, e => e.EndsWith(".click"));
        Assert.Contains("a.up", journal);
    }

    [Fact]
    public void Raycasting_a_screen_point_lists_every_hit_topmost_first_over_cameras_and_overlays()
    {
        using var engine = new TestEngine();
        var system = WidgetFactory.CreateEventSystem();
        // Both cameras get the same size, so depth is what sets them apart: the higher depth is
        // drawn later and is hit first.
        Camera MakeCamera(string name, float depth)
        {
            var camera = new SceneObject(name).AddComponent<Camera>();
            camera.OrthographicSize = 1;
            camera.Depth = depth;
            return camera;
        }
        // Cameras and canvases are created in the reverse of their drawing order.
        var front = MakeCamera("front", 2);
        var back = MakeCamera("back", 1);
        var overlay = WidgetFactory.CreateCanvas("overlay");
        var ofFront = WidgetFactory.CreateCanvas("of front", RenderMode.ScreenSpaceCamera, front);
        var ofBackHigh = WidgetFactory.CreateCanvas("of back, high order", RenderMode.ScreenSpaceCamera, back, sortingOrder: 5);
        var ofBackLow = WidgetFactory.CreateCanvas("of back, low order", RenderMode.ScreenSpaceCamera, back);
        // The boxes and children are at the same place on each canvas, so the order of the hits
        // depends only on canvas, camera and hierarchy.
        foreach (var canvas in new[] { overlay, ofFront, ofBackHigh, ofBackLow })
        {
            var box = Box(canvas.Transform, canvas.Name + " box", 600, 300, 100, 100);
            Box(box.Transform, canvas.Name + " child", 620, 320, 20, 20);
        }
        engine.Step();

        var names = system.RaycastAll(new Vector2(625, 325)).Select(r => r.SceneObject!.Name).ToArray();

        Assert.Equal(
            ["overlay child", "overlay box", "of front child", "of front box", "of back, high order child", "of back, high order box", "of back, low order child", "of back, low order box"],
            names);
        // (690, 390) is inside the boxes but outside the children, which end at (640, 340), so the
        // overlay's box comes first.
        Assert.Equal(["overlay box"], system.RaycastAll(new Vector2(690, 390)).Take(1).Select(r => r.SceneObject!.Name));
    }

    /// <summary>
    /// Only neighbours are compared, so drag, drag, enter, drag becomes drag, enter, drag: a return
    /// to an earlier event is kept.
    /// </summary>
    private static List<string> Collapse(List<string> events)
    {
        // Runs of the same drag event count once: how many frames a move took is not the point.
        var result = new List<string>();
        foreach (var e in events)
            if (result.Count == 0 || result[^1] != e) result.Add(e);
        return result;
    }
}
