/*
 * Drives a ScrollRect with simulated pointer and wheel input and checks where its content ends up.
 * Build makes a vertical-only view and runs one frame, and DragUp performs the gesture that most
 * tests share. As each Pointer call runs a frame, the number of calls also sets how much time
 * passes for springing and gliding. The wheel test builds its own view, because it needs the
 * scrollbars that Build leaves out.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    // A 200x200 view at (100, 100) of a content 300 (or more) tall hanging from its top: it can move up by its height less 200.
    private static (ScrollRect Scroll, Pointer Pointer) Build(TestEngine engine, ScrollMovementType movement, bool inertia, float contentHeight = 300)
    {
        // Pointer input reaches the view through the event system, so a test that drags needs this
        // object.
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        // Without scrollbars the viewport keeps the full 200 pixels of height, which makes the
        // scroll range the content height less 200.
        var scroll = WidgetFactory.CreateScrollView(canvas.Transform, scrollbars: false);
        var rect = scroll.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 100);
        scroll.Content!.SizeDelta = new Vector2(0, contentHeight);
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        // Runs a frame with the final settings, so layout is done before the first press.
        engine.Step();
        return (scroll, new Pointer(engine));
    }

    /// <summary>Presses, passes the drag threshold, then moves <paramref name="up"/> pixels more: the content follows those.</summary>
    private static void DragUp(Pointer pointer, float up, int frames = 1, bool release = true)
    {
        // The press at (200, 200) is in the middle of the view. The 11 pixel move starts the drag
        // and is not part of the distance that the content follows.
        pointer.Press(200, 200);
        pointer.MoveTo(200, 211);
        // Splits the distance evenly over the frames: 90 over 3 gives Y 241, 271 and 301. More
        // frames make a steadier movement for the velocity to be taken from.
        for (var i = 1; i <= frames; i++) pointer.MoveTo(200, 211 + up * i / frames);
        // Releases where the last move ended, so the release frame adds no movement of its own.
        if (release) pointer.Release(200, 211 + up);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_the_normalized_position_follows()
    {
        using var engine = new TestEngine();
        var (scroll, pointer) = Build(engine, ScrollMovementType.Elastic, inertia: false);
        var positions = new List<Vector2>();
        scroll.OnValueChanged.AddListener(positions.Add);
        // The normalized position is 1 at the top of the content and 0 at its end.
        Assert.Equal(1, scroll.VerticalNormalizedPosition);

        DragUp(pointer, 50);

        // The content can travel 300 - 200 = 100, so 50 pixels is half the way: 1 - 50 / 100 =
        // 0.5. The listener must have received the same value last.
        Assert.Equal(50, scroll.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0.5f, positions[^1].Y, 3);
        // Setting the position moves the content at once, with no frame between this and the
        // check.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(100, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Unrestricted)]
    public void Past_the_edge_elastic_content_gives_less_and_springs_back_clamped_stops_and_unrestricted_goes_on(ScrollMovementType movement)
    {
        using var engine = new TestEngine();
        var (scroll, pointer) = Build(engine, movement, inertia: false);

        // 300 up: 200 past the end at 100.
        DragUp(pointer, 300, release: false);
        var held = scroll.Content!.AnchoredPosition.Y;
        // Y 511 is the 211 of the drag's start plus 300, the place where the pointer already is.
        // The 60 frames after it give elastic content time to spring back.
        pointer.Release(200, 511);
        engine.Steps(60);
        var settled = scroll.Content.AnchoredPosition.Y;

        switch (movement)
        {
            case ScrollMovementType.Elastic:
                // Held past the edge, the content must lie beyond its limit of 100 but short of
                // the 300 that the pointer travelled.
                Assert.InRange(held, 101, 299);
                Assert.Equal(100, settled, 1);
                Assert.Equal(Vector2.Zero, scroll.Velocity);
                break;
            case ScrollMovementType.Clamped:
                Assert.Equal(100, held, 3);
                Assert.Equal(100, settled, 3);
                break;
            default:
                Assert.Equal(300, held, 3);
                Assert.Equal(300, settled, 3);
                break;
        }
    }

    [Fact]
    public void Released_while_moving_the_content_glides_on_and_slows_down()
    {
        using var engine = new TestEngine();
        // A content of 5000 leaves 4800 to travel, so neither the drag of 90 nor the glide is cut
        // short by the clamped edge.
        var (scroll, pointer) = Build(engine, ScrollMovementType.Clamped, inertia: true, contentHeight: 5000);

        DragUp(pointer, 90, frames: 3);
        var released = scroll.Content!.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 0);
        engine.Steps(10);
        var later = scroll.Content.AnchoredPosition.Y;
        Assert.True(later > released + 10, $"{later} after release at {released}");
        // The lower bound shows that the content still moves after ten frames, the upper one that
        // it is no faster than at release.
        Assert.InRange(scroll.Velocity.Y, 0.01f, speed);

        // A new press stops it.
        pointer.Press(200, 200);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_scrollbars_show_and_set_the_position()
    {
        using var engine = new TestEngine();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        // Built with its scrollbars, unlike in Build, so the bars take space from the viewport.
        var scroll = WidgetFactory.CreateScrollView(canvas.Transform);
        var rect = scroll.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 100);
        scroll.Content!.SizeDelta = new Vector2(0, 566);
        scroll.ScrollSensitivity = 20;
        scroll.Inertia = false;
        engine.Step();
        var pointer = new Pointer(engine);

        // Position and wheel are set on the input directly, so that both arrive in the same frame.
        // A wheel step of -1 times the sensitivity of 20 moves the content up by 20.
        pointer.Input.SetMousePosition(new Vector2(150, 250));
        pointer.Input.AddScroll(new Vector2(0, -1));
        engine.Step();
        Assert.Equal(20, scroll.Content.AnchoredPosition.Y, 3);

        // The viewport is 183 tall (the horizontal bar takes 17): the bar is a third of the track, and hidden across.
        var bar = scroll.VerticalScrollbar!;
        Assert.Equal(183f / 566, bar.Size, 3);
        // The range is 566 - 183 = 383, so 20 pixels down from the top leaves about 0.948.
        Assert.Equal(1 - 20f / (566 - 183), bar.Value, 3);
        Assert.False(scroll.HorizontalScrollbar!.SceneObject.ActiveSelf);
        // The link works both ways: setting the bar to 0 moves the content to its end without
        // another frame.
        bar.Value = 0;
        Assert.Equal(566 - 183, scroll.Content.AnchoredPosition.Y, 3);
    }
}
