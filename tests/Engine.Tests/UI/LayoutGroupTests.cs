/*
 * Checks where horizontal, vertical and grid layout groups place their children, and how a content
 * size fitter resizes what it sits on. Parent makes a rectangle of known size on its own canvas,
 * Item adds children with chosen preferred, flexible and minimum sizes, and Placement measures the
 * result as insets from the parent's left and top edges. Layout happens during an engine step, so
 * the tests step after setting up and again after changes before they measure.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    private static RectTransform Parent(Vector2 size)
    {
        var parent = UiScene.Child(UiScene.Canvas().Transform, "Group");
        // Anchors that meet in one point make SizeDelta the size itself, independent of the
        // canvas.
        parent.AnchorMin = parent.AnchorMax = parent.Pivot = Vector2.Zero;
        parent.SizeDelta = size;
        parent.AnchoredPosition = new Vector2(100, 100);
        return parent;
    }

    /// <summary>
    /// With the default flexible width of -1 a child claims no share of spare width.
    /// </summary>
    private static RectTransform Item(RectTransform parent, float preferredWidth, float preferredHeight, float flexibleWidth = -1, float minHeight = -1)
    {
        var item = UiScene.Child(parent.Transform, "Item");
        // This size differs from the preferred sizes the tests pass, so it shows whether a group
        // has sized the child or left it alone.
        item.SizeDelta = new Vector2(30, 30);
        var element = item.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        element.MinHeight = minHeight;
        return item;
    }

    /// <summary>Left and top insets of a child from its parent's rectangle, and its size.</summary>
    private static (float Left, float Top, float Width, float Height) Placement(RectTransform parent, RectTransform child)
    {
        var p = UiScene.WorldRect(parent);
        var c = UiScene.WorldRect(child);
        // World y grows upwards, so the top inset is the parent's upper edge less the child's.
        // Rounding to two decimals lets thirds compare with values such as 133.33.
        return (MathF.Round(c.XMin - p.XMin, 2), MathF.Round(p.YMax - c.YMax, 2), MathF.Round(c.Width, 2), MathF.Round(c.Height, 2));
    }

    /// <summary>
    /// The row has 420 - 10 padding - 20 spacing = 390 for children that prefer 200, so 190 is
    /// spare. Without forced expansion the one flexible child takes it all, 100 + 190 = 290. With
    /// it, the children share equally, 63.33 each. When the group does not control width they stay
    /// 30 wide; the row then needs 110 and, aligned right, starts at 420 - 110 = 310.
    /// </summary>
    [Theory]
    // control width, force expand width, alignment → left inset and width of each of the three children
    [InlineData(true, false, TextAnchor.UpperLeft, new[] { 10f, 70, 370 }, new[] { 50f, 290, 50 })]
    [InlineData(true, true, TextAnchor.UpperLeft, new[] { 10f, 133.33f, 306.67f }, new[] { 113.33f, 163.33f, 113.33f })]
    [InlineData(false, false, TextAnchor.UpperLeft, new[] { 10f, 50, 90 }, new[] { 30f, 30, 30 })]
    [InlineData(false, false, TextAnchor.UpperRight, new[] { 310f, 350, 390 }, new[] { 30f, 30, 30 })]
    public void A_horizontal_group_sizes_children_between_preferred_and_flexible_and_aligns_what_is_left(bool control, bool expand, TextAnchor alignment, float[] lefts, float[] widths)
    {
        using var engine = new TestEngine();
        var parent = Parent(new Vector2(420, 100));
        var group = parent.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Just the left side has horizontal padding, so the right-aligned row ends exactly at the
        // parent's edge.
        group.Padding = new RectOffset(10, 0, 5, 5);
        group.Spacing = 10;
        group.ChildControlWidth = control;
        group.ChildForceExpandWidth = expand;
        group.ChildAlignment = alignment;
        var children = new[] { Item(parent, 50, 20), Item(parent, 100, 20, flexibleWidth: 1), Item(parent, 50, 20) };
        engine.Step();

        for (var i = 0; i < 3; i++)
        {
            var (left, top, width, height) = Placement(parent, children[i]);
            Assert.Equal((lefts[i], widths[i]), (left, width));
            // Across the row each child fills the padded height: 100 less 5 above and 5 below.
            Assert.Equal((5f, 90f), (top, height));
        }
        // The group's own preferred width is what its children need: the preferred widths when it sizes them, their sizes otherwise.
        Assert.Equal(control ? 10 + 200 + 20 : 10 + 90 + 20, group.PreferredWidth);
    }

    [Fact]
    public void A_vertical_group_shares_too_little_room_between_minimum_and_preferred_heights_and_follows_its_children()
    {
        using var engine = new TestEngine();
        var parent = Parent(new Vector2(200, 100));
        var group = parent.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Without forced expansion, height beyond the preferred sizes stays empty, as the later
        // placements show: 60 of 100 and then 90 of 100 are used.
        group.ChildForceExpandHeight = false;
        var a = Item(parent, 80, 60, minHeight: 20);
        var b = Item(parent, 80, 60, minHeight: 20);
        // Each child then gets 20 + 0.75 * (60 - 20) = 50.
        engine.Step();

        // 100 is three quarters of the way from the minimum total 40 to the preferred total 120.
        Assert.Equal((0f, 0f, 200f, 50f), Placement(parent, a));
        Assert.Equal((0f, 50f, 200f, 50f), Placement(parent, b));

        // Hiding a child, or adding one, lays the group out again.
        a.SceneObject.SetActive(false);
        engine.Step();
        // The hidden child takes no slot. The other moves to the top and gets its full preferred
        // 60, since there is now room.
        Assert.Equal((0f, 0f, 200f, 60f), Placement(parent, b));
        var c = Item(parent, 80, 30);
        engine.Step();
        // The preferred 60 and 30 fit in 100, so neither child shrinks.
        Assert.Equal((0f, 60f, 200f, 30f), Placement(parent, c));
    }

    /// <summary>
    /// Cells repeat every 60 across and 50 down. A flexible grid in 190 fits three columns, since a
    /// third cell ends at 170 and a fourth would need 230, so child 4 is in the second column of
    /// the second row. With LowerRight, the block of three columns and two rows still sits at the
    /// parent's upper left; just the filling order is reversed, so child 0 is at (120, 50) and
    /// child 4 at (60, 0).
    /// </summary>
    [Theory]
    // constraint, count, start corner, start axis → left and top insets of children 0, 1 and 4
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, new[] { 0f, 0, 60, 0, 60, 50 })]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, new[] { 0f, 0, 60, 0, 0, 100 })]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, new[] { 0f, 0, 0, 50, 120, 0 })]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.LowerRight, GridAxis.Horizontal, new[] { 120f, 50, 60, 50, 60, 0 })]
    public void A_grid_places_equal_cells_from_its_start_corner_along_its_start_axis(GridConstraint constraint, int count, GridCorner corner, GridAxis axis, float[] expected)
    {
        using var engine = new TestEngine();
        var parent = Parent(new Vector2(190, 200));
        var grid = parent.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the grid's own count untouched.
        if (count > 0) grid.ConstraintCount = count;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        var cells = Enumerable.Range(0, 5).Select(_ => UiScene.Child(parent.Transform, "Cell")).ToArray();
        engine.Step();

        // Child k of this list has its left inset at expected[2k] and its top inset at expected[2k
        // + 1]. Child 4 lies on another line than child 0 in each case, which shows where the grid
        // wraps.
        int[] probe = [0, 1, 4];
        for (var k = 0; k < 3; k++)
        {
            var (left, top, width, height) = Placement(parent, cells[probe[k]]);
            Assert.Equal((expected[2 * k], expected[2 * k + 1], 50f, 40f), (left, top, width, height));
        }
    }

    [Fact]
    public void A_content_size_fitter_sizes_a_group_to_its_children_and_a_text_to_its_string()
    {
        using var engine = new TestEngine();
        // The starting height of 10 is far below what the children need, so the height measured
        // later can only come from the fitter.
        var parent = Parent(new Vector2(200, 10));
        parent.Pivot = new Vector2(0, 1);
        var group = parent.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 4, 6);
        group.Spacing = 2;
        group.ChildForceExpandHeight = false;
        parent.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Item(parent, 10, 30);
        Item(parent, 10, 40);
        // This label stands on a separate canvas without a layout group, so the fitter works from
        // the text's own preferred width.
        var label = WidgetFactory.CreateText(UiScene.Canvas().Transform, "Fit me", fontSize: 20);
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        engine.Step();

        // Top padding, first child, spacing, second child and bottom padding add up to 82.
        Assert.Equal(4 + 30 + 2 + 40 + 6, parent.Rect.Height);
        Assert.Equal(label.PreferredWidth, label.RectTransform.Rect.Width);
        var before = label.RectTransform.Rect.Width;
        // Changing the string must change the preferred width and make the fitter run again at the
        // next step, without the test asking for a layout.
        label.Content = "Fit me, longer now";
        engine.Step();
        Assert.True(label.RectTransform.Rect.Width > before);
        Assert.Equal(label.PreferredWidth, label.RectTransform.Rect.Width);
    }
}
