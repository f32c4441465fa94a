/*
 * Turns a child count, a cell size and a constraint into rows and columns, in passes that must run
 * width first. The horizontal input pass collects the children and reports widths; the vertical
 * input pass reads that same list, and in flexible mode the rectangle's current width, to report a
 * height. The set passes both go through SetCells, which sizes widths in the first and places the
 * cells on both axes in the second. Property changes only mark the layout dirty; nothing moves
 * until the next rebuild.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Lays its children out in a grid of equal cells of <see cref="CellSize"/>, <see cref="Spacing"/> apart,
/// starting at <see cref="StartCorner"/> and filling along <see cref="StartAxis"/>. The number of columns
/// comes from the width (flexible) or from <see cref="ConstraintCount"/>; the grid as a whole is aligned
/// in the padded rectangle by the child alignment. Children always take the cell size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private GridCorner _startCorner = GridCorner.UpperLeft;
    [SerializeField] private GridAxis _startAxis = GridAxis.Horizontal;
    [SerializeField] private Vector2 _cellSize = new(100, 100);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private GridConstraint _constraint = GridConstraint.Flexible;
    [SerializeField] private int _constraintCount = 2;

    /// <summary>
    /// Like the other setters here, it assigns through the inherited Set, which ignores an equal
    /// value and otherwise schedules a rebuild.
    /// </summary>
    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // Raised to at least 1 because the count is used as a divisor and as the length of a line.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // Refills RectChildren, which the count below and the later passes rely on, so it has to
        // come first.
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(count, _constraintCount);
                break;
            default:
                minColumns = 1;
                // Aims for a roughly square grid when nothing fixes the columns: 10 children give
                // a root of about 3.16, so 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // Each column brings one spacing, and the last one is taken off again: 4 columns of 100
        // with spacing 10 need 110 * 4 - 10 = 430 plus padding. The -1 states no opinion on
        // flexible size.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        // Minimum and preferred height are equal, since the row count is settled by now. In
        // flexible mode it follows from the rectangle's width, so running this before the width is
        // set would report the height of the old shape.
        var count = RectChildren.Count;
        var rows = _constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(count, _constraintCount),
            GridConstraint.FixedRowCount => _constraintCount,
            _ => CeilDiv(count, FittingCount(RectTransform.Rect.Width, Padding.Horizontal, _cellSize.X, _spacing.X)),
        };
        var height = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        if (count == 0) return;
        // Widths are set in the horizontal pass; the positions, which need the rows too, in the vertical one.
        if (axis == 0)
        {
            // The position 0 is provisional; the vertical pass sets the horizontal position again
            // together with the row.
            foreach (var child in children) SetChildAlongAxis(child, 0, 0, _cellSize.X);
            return;
        }

        var rect = RectTransform.Rect;
        int columns, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(count, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(count, rows);
                break;
            default:
                columns = FittingCount(rect.Width, Padding.Horizontal, _cellSize.X, _spacing.X);
                rows = FittingCount(rect.Height, Padding.Vertical, _cellSize.Y, _spacing.Y);
                break;
        }

        // perLine is how many cells are filled before moving to the next line. The used counts are
        // capped by the children present, so that alignment works on the occupied block: 2
        // children in a grid 5 columns wide use 2 columns, not 5.
        int perLine, usedColumns, usedRows;
        if (_startAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, count);
            usedRows = Math.Clamp(rows, 1, CeilDiv(count, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, count);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(count, perLine));
        }
        // Spacing lies only between cells, hence one gap fewer than cells; GetStartOffset adds the
        // padding itself.
        var required = new Vector2(usedColumns * _cellSize.X + (usedColumns - 1) * _spacing.X, usedRows * _cellSize.Y + (usedRows - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        var flipX = _startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < count; i++)
        {
            int column, row;
            if (_startAxis == GridAxis.Horizontal)
            {
                column = i % perLine;
                row = i / perLine;
            }
            else
            {
                column = i / perLine;
                row = i % perLine;
            }
            // Mirrors the index within the used block: with 3 used columns, the first cell goes
            // from column 0 to column 2. Positions are still measured from the left and top edges.
            if (flipX) column = usedColumns - 1 - column;
            if (flipY) row = usedRows - 1 - row;
            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * column, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * row, _cellSize.Y);
        }
    }

    /// <summary>How many cells fit along a side, at least one.</summary>
    private static int FittingCount(float size, int padding, float cell, float spacing) =>
        cell + spacing <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size - padding + spacing + 0.001f) / (cell + spacing)));

    /// <summary>
    /// Division rounded up, so a partly filled line counts as a whole one: 7 cells in lines of 3
    /// give (7 + 3 - 1) / 3 = 3. A divisor of zero or less returns the count itself instead of
    /// dividing.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
