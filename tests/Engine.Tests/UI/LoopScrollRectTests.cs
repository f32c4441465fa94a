/*
 * Checks a scroll list that keeps cells only for the items overlapping its view and takes them
 * from a pool. Build makes a list whose FillCell names each cell after its index and logs that
 * index; Visible uses the names to tell whether the cells in view hold the right items. Tests
 * scroll by moving the content, by ScrollToCell or by dragging, then compare the first index, the
 * count and the log. The numbers rest on a 200-unit view and a line every 40 units, 30 of cell and
 * 10 of gap.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LoopScrollRectTests : IDisposable
{
    private readonly TestEngine _engine = new();
    /// <summary>
    /// Indices in the order FillCell received them, repeats included, so a needless refill shows up
    /// as an extra entry.
    /// </summary>
    private readonly List<int> _filled = new();

    public void Dispose() => _engine.Dispose();

    // A 200x200 view at (100, 100); cells of 100x30 with 10 between lines: a line every 40 along a vertical list.
    private LoopScrollRect Build(int count, RectAxis axis = RectAxis.Vertical, int across = 1, Vector2? cell = null, Vector2? spacing = null)
    {
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var template = new SceneObject("Row");
        template.AddComponent<RectTransform>();
        var list = WidgetFactory.CreateLoopScrollView(canvas.Transform, template, cell ?? new Vector2(100, 30), count, axis);
        var rect = list.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 100);
        list.Spacing = spacing ?? new Vector2(0, 10);
        list.ConstraintCount = across;
        list.FillCell = (t, index) =>
        {
            t.SceneObject.Name = $"Row {index}";
            _filled.Add(index);
        };
        // The step creates and fills the first cells. Clearing the log afterwards means a test
        // sees only the fills it causes itself.
        _engine.Step();
        _filled.Clear();
        return list;
    }

    /// <summary>
    /// An index counts only if its cell exists and carries its name, so a reused cell that was not
    /// refilled drops out and the comparison with the expected range fails.
    /// </summary>
    private static int[] Visible(LoopScrollRect list) =>
        Enumerable.Range(list.FirstVisibleIndex, list.VisibleCount).Where(i => list.GetCell(i)?.SceneObject.Name == $"Row {i}").ToArray();

    public static TheoryData<RectAxis, int, float, int, int> Offsets => new()
    {
        // axis, cells across a line, scroll offset, first visible index, visible count
        { RectAxis.Vertical, 1, 0, 0, 5 },
        { RectAxis.Vertical, 1, 50, 1, 6 },
        { RectAxis.Vertical, 1, 70, 2, 5 },
        { RectAxis.Vertical, 3, 50, 3, 18 },
        { RectAxis.Horizontal, 2, 50, 2, 12 },
        { RectAxis.Vertical, 1, 399_790, 9995, 5 },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void OnlyTheCellsOverlappingTheViewExistAtTheirPlaces(RectAxis axis, int across, float offset, int first, int count)
    {
        var horizontal = axis == RectAxis.Horizontal;
        var list = Build(10_000, axis, across, horizontal ? new Vector2(30, 100) : null, horizontal ? new Vector2(10, 0) : null);
        // Scrolling on moves the content left in a horizontal list and up in a vertical one, hence
        // the opposite signs.
        list.Content!.AnchoredPosition = horizontal ? new Vector2(-offset, 0) : new Vector2(0, offset);
        _engine.Step();

        Assert.Equal(offset, list.ScrollOffset);
        Assert.Equal(Enumerable.Range(first, count), Visible(list));
        // Cells out of view must not stay behind under the content, not even inactive.
        Assert.Equal(count, list.Content.ChildCount);
        var last = (RectTransform)list.GetCell(first + count - 1)!;
        int line = (first + count - 1) / across, side = (first + count - 1) % across;
        Assert.Equal(horizontal ? new Vector2(line * 40, -side * 100) : new Vector2(side * 100, -line * 40), last.AnchoredPosition);
        Assert.Equal(horizontal ? new Vector2(30, 100) : new Vector2(100, 30), last.SizeDelta);
    }

    [Fact]
    public void ScrollingThroughTheListFillsEachIndexOnceFromSixPooledCells()
    {
        var list = Build(1000);
        // The steps of 30 are shorter than a line, so no row is jumped over. The bound is the
        // furthest offset, 39,990 of content less the 200 of the view.
        for (var offset = 0f; offset <= 1000 * 40 - 210; offset += 30)
        {
            list.Content!.AnchoredPosition = new Vector2(0, offset);
            _engine.Step();
        }
        // Rows 0 to 4 were filled in Build and cleared from the log. Together with these 995 they
        // make up the 1000 spawns below, served by the six cells that can be in view at once.
        Assert.Equal(Enumerable.Range(5, 995), _filled);
        Assert.Equal(6, list.CellPool!.CreatedCount);
        Assert.Equal(1000, list.CellPool.SpawnCount);
        Assert.Equal(list.VisibleCount, list.CellPool.CountActive);
    }

    [Fact]
    public void ScrollToCellRefreshAndACountChangeKeepTheVisibleSetRight()
    {
        var list = Build(10_000);
        list.ScrollToCell(5000);
        // The offset and the cells are right straight after the call, without a step.
        Assert.Equal(5000 * 40, list.ScrollOffset);
        Assert.Equal(Enumerable.Range(5000, 5), Visible(list));

        _filled.Clear();
        list.RefreshCells();
        Assert.Equal(Enumerable.Range(5000, 5), _filled);

        // An index past the end stops at the last full view, whose first row is 9995.
        list.ScrollToCell(20_000);
        Assert.Equal(9995, list.FirstVisibleIndex);

        // Fewer rows than the view holds: the elastic content springs back to the start.
        list.TotalCount = 3;
        // Three rows take 110 units, less than the view, so the start is the only resting place;
        // the steps give the spring time to get there.
        _engine.Steps(60);
        Assert.Equal(0, list.ScrollOffset, 1);
        Assert.Equal([0, 1, 2], Visible(list));

        list.TotalCount = 0;
        Assert.Equal(0, list.VisibleCount);
        list.TotalCount = 10;
        list.ScrollToCell(0);
        Assert.Equal(Enumerable.Range(0, 5), Visible(list));
        // Emptying and refilling the list reuses pooled cells, so the total created stays within
        // what one view needs.
        Assert.True(list.CellPool!.CreatedCount <= 6);
    }

    [Fact]
    public void DraggingScrollsWithInertiaAndTheCellsFollow()
    {
        var list = Build(10_000);
        var pointer = new Pointer(_engine);
        pointer.Press(200, 200);
        pointer.MoveTo(200, 211);
        // These three moves add up to 90, which is the least the offset must show at release. The
        // first move of 11 is not counted on.
        for (var i = 1; i <= 3; i++) pointer.MoveTo(200, 211 + 30 * i);
        pointer.Release(200, 301);
        var released = list.ScrollOffset;
        Assert.True(released >= 90, $"released at {released}");
        _engine.Steps(10);
        Assert.True(list.ScrollOffset > released + 10, $"{list.ScrollOffset} after release at {released}");
        // Finds the first row whose lower end lies beyond the offset. Offset 50 gives floor(0.5) +
        // 1 = 1, and 70 gives floor(1) + 1 = 2, as in the offsets table.
        var first = (int)MathF.Floor((list.ScrollOffset - 30) / 40) + 1;
        Assert.Equal(first, list.FirstVisibleIndex);
        Assert.Equal(Enumerable.Range(first, list.VisibleCount), Visible(list));

        // Pulled back past the start, it springs back.
        list.ScrollToCell(0);
        pointer.Press(200, 200);
        pointer.MoveTo(200, 189);
        // Dragging down at the start of the list pulls the content past its edge, which makes the
        // offset negative until the release lets it spring back.
        pointer.MoveTo(200, 100);
        pointer.Release(200, 100);
        Assert.True(list.ScrollOffset < 0);
        _engine.Steps(60);
        Assert.Equal(0, list.ScrollOffset, 1);
        Assert.Equal(Enumerable.Range(0, 5), Visible(list));
    }

    [Fact]
    public void DestroyingTheViewDestroysItsCellsAndTheirPool()
    {
        var list = Build(100);
        // The cell and the pool are fetched beforehand, so they can still be examined once the
        // view is gone.
        var cell = list.GetCell(0)!.SceneObject;
        var pool = list.CellPool!;
        EngineObject.DestroyImmediate(list.SceneObject);
        Assert.True(cell.IsDestroyed);
        Assert.True(pool.IsDisposed);
    }
}
