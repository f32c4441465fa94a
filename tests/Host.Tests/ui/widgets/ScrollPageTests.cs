/*
 * Checks the paged scroll view by driving it with simulated mouse input and frame steps. Build
 * makes a view 400 wide with the given number of pages and returns a Paging, whose lists and
 * counter are filled by the view's callbacks. Press, Move and Release each advance one frame, and
 * Drag joins them into a whole gesture. Settle then gives the easing time to finish before
 * positions are compared. With n pages, page p rests at the normalized position p / (n - 1).
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Host.Tests.core;

namespace Host.Tests.ui.widgets;

public class ScrollPageTests
{
    private sealed class Paging
    {
        public required ScrollPage View;
        public required HostFixture Host;
        /// <summary>
        /// Pages reported as turned to. A drag that falls back to its starting page adds nothing
        /// here, although it does add to Ended.
        /// </summary>
        public readonly List<int> Turned = new();
        public readonly List<int> Ended = new();
        public int Drags;

        public void Press(float x)
        {
            Host.Runtime.Input.SetMousePosition(new Vector2(x, 360));
            Host.Runtime.Input.SetMouseButton(MouseButton.Left, true);
            Host.Step();
        }

        public void Move(float x)
        {
            Host.Runtime.Input.SetMousePosition(new Vector2(x, 360));
            Host.Step();
        }

        public void Release()
        {
            Host.Runtime.Input.SetMouseButton(MouseButton.Left, false);
            Host.Step();
        }

        /// <summary>Presses in the middle, passes the drag threshold, then moves by <paramref name="by"/> in equal steps and releases.</summary>
        public void Drag(float by, int steps)
        {
            Press(640);
            // The first 12 pixels go in the direction of the drag and only serve to pass the
            // threshold. For -100 in 10 steps the mouse goes from 640 to 628, then by 10 a frame
            // down to 528.
            var start = 640 + MathF.Sign(by) * 12;
            Move(start);
            // With one frame per step, the step count sets the speed: -30 in one step is a flick,
            // -180 in 18 steps is a slow drag.
            for (var i = 1; i <= steps; i++) Move(start + by * i / steps);
            Release();
        }

        public void Settle() => Host.Steps(120);
    }

    // A 400 x 200 view in the middle of the screen holding `pages` pages.
    private static Paging Build(HostFixture host, int pages = 3)
    {
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var view = WidgetScene.PageView(canvas.Transform, pages);
        var content = view.Content!;
        host.Step();
        view.SetPageGrid(content.Transform, pages);
        var paging = new Paging { View = view, Host = host };
        // The callbacks are attached after the grid is made, so nothing raised by that call gets
        // into the lists.
        view.SetDragPageEvent(paging.Turned.Add);
        view.SetEndDragItem(paging.Ended.Add);
        view.SetDragEvent(_ => paging.Drags++);
        host.Step();
        return paging;
    }

    [Fact]
    public void The_page_strip_is_as_many_view_widths_as_pages_each_child_one_page()
    {
        using var host = new HostFixture();
        var paging = Build(host);
        var view = paging.View;
        // AllWidth is the distance the strip can scroll, one view width less than the strip: 1200
        // - 400 = 800.
        Assert.Equal((true, 400f, 3, 800f), (view.UsePage, view.Page_PerOne, view.Page_Count, view.AllWidth));
        Assert.Equal(1200, view.Content!.Rect.Width, 3);
        var second = (RectTransform)view.Content.Transform.GetChild(1);
        Assert.Equal(400, second.Rect.Width, 3);
        // Pages are placed about the middle of the strip, so the second of three sits at 0 and the
        // first one page to its left.
        Assert.Equal(new Vector2(0, 0), second.AnchoredPosition);
        Assert.Equal(new Vector2(-400, 0), ((RectTransform)view.Content.Transform.GetChild(0)).AnchoredPosition);
    }

    /// <summary>
    /// A third of the 400 wide page is about 133, so 100 falls short and 180 is enough, both at 10
    /// pixels a frame. The last row is fast and long, yet there is no page before 0.
    /// </summary>
    [Theory]
    // A slow drag of less than a third of a page returns to the page it started on.
    [InlineData(-100f, 10, 0, new int[0])]
    // A slow drag of more than a third turns the page.
    [InlineData(-180f, 18, 1, new[] { 1 })]
    // A fast flick turns it even over a short way.
    [InlineData(-30f, 1, 1, new[] { 1 })]
    // Dragging right on page 0 stays on page 0.
    [InlineData(200f, 4, 0, new int[0])]
    public void Release_turns_at_most_one_page_and_reports_it(float by, int steps, int page, int[] turned)
    {
        using var host = new HostFixture();
        var paging = Build(host);

        paging.Drag(by, steps);

        Assert.Equal(page, paging.View.GetCurPage());
        // The end of a drag is reported with the resting page even when that is the page it
        // started on.
        Assert.Equal([page], paging.Ended);
        Assert.Equal(turned, paging.Turned);
        Assert.True(paging.Drags > 0);
        paging.Settle();
        Assert.Equal(page / 2f, paging.View.HorizontalNormalizedPosition, 3);
        Assert.True(paging.View.IsSettled);
    }

    [Fact]
    public void Set_page_eases_there_and_sends_the_finish_once_but_the_current_page_does_nothing()
    {
        using var host = new HostFixture();
        var paging = Build(host);
        var finished = 0;

        // Page 0 is already showing, so this call reports nothing, and its callback must not run:
        // the count at the end is 1 and not 2.
        paging.View.SetPage(0, true, () => finished++);
        Assert.Empty(paging.Turned);
        Assert.Empty(paging.Ended);

        paging.View.SetPage(2, true, () => finished++);
        // Both reports arrive within the call, before the strip has moved.
        Assert.Equal([2], paging.Turned);
        Assert.Equal([2], paging.Ended);
        host.Step();
        var first = paging.View.HorizontalNormalizedPosition;
        // Strictly between the ends after one frame, which shows that the strip eases and does not
        // jump.
        Assert.InRange(first, 0.01f, 0.99f);
        paging.Settle();
        Assert.Equal(1, paging.View.HorizontalNormalizedPosition, 4);
        Assert.Equal(1, finished);

        // Without easing, page 1 of three is at 0.5 at once, so no step is needed.
        paging.View.SetPage(1, false);
        Assert.Equal(0.5f, paging.View.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void With_drag_off_a_drag_neither_scrolls_nor_pages()
    {
        using var host = new HostFixture();
        var paging = Build(host);
        paging.View.UseDrag = false;
        var before = paging.View.Content!.AnchoredPosition;

        // Far more than a third of a page, so this drag would turn the page if dragging were on.
        paging.Drag(-300, 6);

        Assert.Equal(before, paging.View.Content.AnchoredPosition);
        Assert.Equal(0, paging.View.GetCurPage());
        Assert.Empty(paging.Ended);
        Assert.Equal(0, paging.Drags);
    }

    [Fact]
    public void Turning_drag_off_mid_drag_ends_it()
    {
        using var host = new HostFixture();
        var paging = Build(host);
        paging.Press(640);
        // 40 pixels is well past the threshold, so the drag is under way before it is turned off.
        paging.Move(600);
        Assert.True(paging.View.IsDragging);

        paging.View.UseDrag = false;

        Assert.False(paging.View.IsDragging);
        // The button goes up after the drag has already ended, which the view has to accept
        // without an exception.
        paging.Release();
    }

    /// <summary>
    /// With one page, p / (n - 1) would divide by zero and give NaN. With none, the scroll distance
    /// would come out negative. Both have to stay at 0.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_strip_of_fewer_than_two_pages_stays_at_position_0(int pages)
    {
        using var host = new HostFixture();
        var paging = Build(host, pages);

        paging.Drag(-300, 2);
        paging.Settle();

        Assert.Equal(0, paging.View.GetCurPage());
        Assert.Equal(0, paging.View.TargetPosition);
        Assert.False(float.IsNaN(paging.View.HorizontalNormalizedPosition));
        Assert.Equal(0, paging.View.AllWidth);
    }

    [Fact]
    public void The_strip_controller_builds_the_pages_and_opens_the_default_page_at_once()
    {
        using var host = new HostFixture();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var view = WidgetScene.PageView(canvas.Transform, 4);
        WidgetScene.Controller(view, 4, 2);

        host.Step();

        Assert.Equal(2, view.GetCurPage());
        Assert.Equal(4, view.Page_Count);
        // Page 2 of four rests at 2 / 3, and reaching it after a single step shows that the
        // opening page is not eased to.
        Assert.Equal(2 / 3f, view.HorizontalNormalizedPosition, 3);
    }
}
