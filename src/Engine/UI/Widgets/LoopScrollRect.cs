using System.Numerics;
using Engine.Pooling;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A scroll view over a long list or grid of which only the visible cells exist. The content is sized for
/// <see cref="TotalCount"/> cells of <see cref="CellSize"/> (with <see cref="Spacing"/>), laid out in
/// lines along <see cref="Axis"/> with <see cref="ConstraintCount"/> cells across each line (1 for a plain
/// list); as it scrolls, cells that leave the view go back to a pool of copies of <see cref="CellTemplate"/>
/// and cells that come into view are taken from it and handed to <see cref="FillCell"/> with their index.
/// Dragging, inertia and elasticity are those of <see cref="ScrollRect"/>.
/// </summary>
/// <remarks>
/// Depends on the scroll view, the layout rectangles and <see cref="SceneObjectPool"/>. The visible cells
/// always form one run of indices, kept in order, so a frame that scrolls without bringing a new cell into
/// view allocates nothing and a frame that does only moves pooled cells.
/// </remarks>
public class LoopScrollRect : ScrollRect
{
    [SerializeField] private SceneObject? _cellTemplate;
    [SerializeField] private Vector2 _cellSize = new(100, 30);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private int _constraintCount = 1;
    [SerializeField] private RectAxis _axis = RectAxis.Vertical;
    [SerializeField] private int _totalCount;

    private readonly List<RectTransform> _cells = new();
    private SceneObjectPool? _pool;
    private Action<Transform, int>? _fillCell;
    private int _firstIndex;
    private bool _layoutDirty = true;

    /// <summary>The object copied for each cell; it is kept inactive and never shown itself.</summary>
    public SceneObject? CellTemplate
    {
        get => _cellTemplate;
        set
        {
            if (ReferenceEquals(value, _cellTemplate)) return;
            ClearCells();
            _pool?.Dispose();
            _pool = null;
            _cellTemplate = value;
            value?.SetActive(false);
            MarkDirty();
        }
    }

    /// <summary>Called with a cell and the index it now shows, whenever a cell comes into view or is refreshed; setting it refills the visible cells.</summary>
    public Action<Transform, int>? FillCell
    {
        get => _fillCell;
        set
        {
            _fillCell = value;
            if (_cells.Count > 0) RefreshCells();
        }
    }

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "cells have a positive width and height");
            _cellSize = value;
            MarkDirty();
        }
    }

    /// <summary>The gap between cells, across and along the lines.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set
        {
            if (value.X < 0 || value.Y < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "spacing is not negative");
            _spacing = value;
            MarkDirty();
        }
    }

    /// <summary>Cells side by side in a line: columns of a vertical grid, rows of a horizontal one; 1 for a list.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _constraintCount = value;
            MarkDirty();
        }
    }

    /// <summary>The direction the view scrolls in.</summary>
    public RectAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            MarkDirty();
        }
    }

    /// <summary>How many cells the list has; changing it keeps the scroll position where it can and refills the view.</summary>
    /// <remarks>Cells are first made in the frame's late phase, so that a view set up over several lines fills once, when it is complete.</remarks>
    public int TotalCount
    {
        get => _totalCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _totalCount) return;
            _totalCount = value;
            MarkDirty();
            if (_cells.Count > 0) RefreshCells();
        }
    }

    /// <summary>The index of the first visible cell (0 when none is).</summary>
    public int FirstVisibleIndex => _firstIndex;

    /// <summary>How many cells exist now: the visible ones.</summary>
    public int VisibleCount => _cells.Count;

    /// <summary>The pool the cells come from (made on first use).</summary>
    public SceneObjectPool? CellPool => _pool;

    /// <summary>The cell showing <paramref name="index"/>, or null when that cell is not visible.</summary>
    public Transform? GetCell(int index)
    {
        var at = index - _firstIndex;
        return at >= 0 && at < _cells.Count ? _cells[at] : null;
    }

    /// <summary>The distance scrolled from the start of the list along <see cref="Axis"/>.</summary>
    public float ScrollOffset => Content is { } content ? (_axis == RectAxis.Vertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X) : 0;

    /// <summary>Puts the line holding <paramref name="index"/> at the start of the view (as far as the end of the list allows), at once.</summary>
    public void ScrollToCell(int index)
    {
        if (Content is not { } content) return;
        var changed = ApplyLayout();
        index = Math.Clamp(index, 0, Math.Max(0, _totalCount - 1));
        var offset = Math.Clamp(index / _constraintCount * Stride, 0, MaxOffset);
        StopMovement();
        var position = content.AnchoredPosition;
        if (_axis == RectAxis.Vertical) position.Y = offset;
        else position.X = -offset;
        content.AnchoredPosition = position;
        UpdateCells(refill: changed);
    }

    /// <summary>Fills every visible cell again (after the data behind it changed).</summary>
    public void RefreshCells() => UpdateCells(refill: true);

    /// <summary>Empties the view and shows the list from <paramref name="startIndex"/>, filling every cell anew.</summary>
    public void RefillCells(int startIndex = 0)
    {
        ClearCells();
        ScrollToCell(startIndex);
    }

    protected override void OnLateUpdate()
    {
        if (ApplyLayout()) RefreshCells();
        base.OnLateUpdate();
        UpdateCells(refill: false);
    }

    protected override void OnDestroy()
    {
        ClearCells();
        _pool?.Dispose();
        _pool = null;
        base.OnDestroy();
    }

    private float Stride => _axis == RectAxis.Vertical ? _cellSize.Y + _spacing.Y : _cellSize.X + _spacing.X;

    private int Lines => (_totalCount + _constraintCount - 1) / _constraintCount;

    private float ContentLength => Lines == 0 ? 0 : Lines * Stride - (_axis == RectAxis.Vertical ? _spacing.Y : _spacing.X);

    private float ViewLength => _axis == RectAxis.Vertical ? ViewRect.Rect.Height : ViewRect.Rect.Width;

    private float MaxOffset => Math.Max(0, ContentLength - ViewLength);

    private void MarkDirty() => _layoutDirty = true;

    // The content hangs from the view's top-left corner and is as long as the lines need. True when the
    // layout changed, after which every cell is placed and filled anew.
    private bool ApplyLayout()
    {
        if (!_layoutDirty || Content is not { } content) return false;
        _layoutDirty = false;
        Horizontal = _axis == RectAxis.Horizontal;
        Vertical = _axis == RectAxis.Vertical;
        var position = content.AnchoredPosition;
        if (_axis == RectAxis.Vertical)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.SizeDelta = new Vector2(0, ContentLength);
            position.X = 0;
        }
        else
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0, 1);
            content.SizeDelta = new Vector2(ContentLength, 0);
            position.Y = 0;
        }
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = position;
        return true;
    }

    private void UpdateCells(bool refill)
    {
        if (Content is not { } content || _cellTemplate is null) return;
        refill |= ApplyLayout();
        var (first, end) = VisibleRange();
        var oldFirst = _firstIndex;
        var oldEnd = _firstIndex + _cells.Count;
        if (end <= oldFirst || first >= oldEnd || refill)
        {
            // Nothing to keep: park every cell, then take the run anew (in order, so a refill reuses the same cells).
            ClearCells();
            _firstIndex = first;
            for (var i = first; i < end; i++) _cells.Add(Take(content, i));
            return;
        }
        while (_cells.Count > 0 && _firstIndex < first) { Give(_cells[0]); _cells.RemoveAt(0); _firstIndex++; }
        while (_cells.Count > 0 && _firstIndex + _cells.Count > end) { Give(_cells[^1]); _cells.RemoveAt(_cells.Count - 1); }
        while (_firstIndex > first) { _firstIndex--; _cells.Insert(0, Take(content, _firstIndex)); }
        while (_firstIndex + _cells.Count < end) _cells.Add(Take(content, _firstIndex + _cells.Count));
    }

    /// <summary>The run of indices [first, end) of the cells that overlap the view.</summary>
    private (int First, int End) VisibleRange()
    {
        if (_totalCount == 0) return (0, 0);
        var offset = ScrollOffset;
        var stride = Stride;
        var cellLength = _axis == RectAxis.Vertical ? _cellSize.Y : _cellSize.X;
        // Line i covers [i * stride, i * stride + cellLength): it shows when it ends after the view's start and starts before its end.
        var firstLine = Math.Max(0, (int)MathF.Floor((offset - cellLength) / stride) + 1);
        var lastLine = Math.Min(Lines - 1, (int)MathF.Ceiling((offset + ViewLength) / stride) - 1);
        if (lastLine < firstLine) return (Math.Min(firstLine * _constraintCount, _totalCount), Math.Min(firstLine * _constraintCount, _totalCount));
        return (firstLine * _constraintCount, Math.Min(_totalCount, (lastLine + 1) * _constraintCount));
    }

    private RectTransform Take(RectTransform content, int index)
    {
        _pool ??= new SceneObjectPool(_cellTemplate!);
        var cell = RectTransform.Ensure(_pool.Spawn(content));
        cell.AnchorMin = cell.AnchorMax = cell.Pivot = new Vector2(0, 1);
        cell.SizeDelta = _cellSize;
        Place(cell, index);
        _fillCell?.Invoke(cell, index);
        return cell;
    }

    private void Place(RectTransform cell, int index)
    {
        int line = index / _constraintCount, across = index % _constraintCount;
        cell.AnchoredPosition = _axis == RectAxis.Vertical
            ? new Vector2(across * (_cellSize.X + _spacing.X), -line * (_cellSize.Y + _spacing.Y))
            : new Vector2(line * (_cellSize.X + _spacing.X), -across * (_cellSize.Y + _spacing.Y));
    }

    private void Give(RectTransform cell)
    {
        if (_pool is { IsDisposed: false } pool && !cell.IsDestroyed) pool.Despawn(cell.SceneObject);
    }

    private void ClearCells()
    {
        foreach (var cell in _cells) Give(cell);
        _cells.Clear();
        _firstIndex = 0;
    }
}
