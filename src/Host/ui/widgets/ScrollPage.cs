using Engine.Logging;
using Engine.Scene;
using Engine.Time;
using Engine.UI;

/// <summary>
/// A horizontal scroll view that snaps to whole pages: on release the view turns to the next or previous
/// page (or returns to the current one) and eases there frame by frame; pages can also be chosen from code.
/// Dragging, inertia and clamping are the scroll view's; this adds the paging. A strip of fewer than two
/// pages has a single position, 0, so it never divides by its page count less one.
/// </summary>
public class ScrollPage : ScrollRect
{
    public Action<int>? DragPage;
    public Action<PointerEventData>? Drag;
    public Action<int>? EndDragItem;
    public bool UsePage;
    public float SpeedCritical = 20;
    public float Page_PerOne;
    public int Page_Count;
    public float AllWidth;

    private bool _usegrag = true;
    private bool _dragging;
    private bool _sendfinish;
    private bool bUpdateEnd;
    private float speed;
    private int currentPage;
    private int prePage;
    private float scrollendpos;
    private Action? mPageAniFinish;
    private float BeginDragPos;
    private float EndDragPos;

    /// <summary>Whether drags are taken; turning it off ends a drag in progress.</summary>
    public bool UseDrag
    {
        get => _usegrag;
        set
        {
            _usegrag = value;
            if (value || !IsDragging) return;
            base.OnEndDrag(new PointerEventData(EventSystem.Current) { Button = Engine.Input.MouseButton.Left });
            _dragging = false;
        }
    }

    /// <summary>The normalised position the view eases to.</summary>
    public float TargetPosition => scrollendpos;

    /// <summary>True once the easing reached its target and the finish was sent.</summary>
    public bool IsSettled => _sendfinish;

    public void SetDragPageEvent(Action<int>? cb) => DragPage = cb;

    public void SetDragEvent(Action<PointerEventData>? cb) => Drag = cb;

    public void SetEndDragItem(Action<int>? cb) => EndDragItem = cb;

    public int GetCurPage() => currentPage;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (_usegrag) OnBeginDragInternal(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (_usegrag) OnDragInternal(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (_usegrag) OnEndDragInternal(eventData);
    }

    public void OnBeginDragInternal(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        if (!UsePage) return;
        _dragging = true;
        _sendfinish = false;
        BeginDragPos = eventData.Position.X;
    }

    public void OnDragInternal(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (UsePage)
        {
            EngineLog.Log(eventData.Delta.ToString());
            speed = eventData.Delta.X;
        }
        Drag?.Invoke(eventData);
    }

    public void OnEndDragInternal(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        if (!UsePage) return;
        EngineLog.Log("OnEndDragPage Page_PerOne : " + Page_PerOne);
        EndDragPos = eventData.Position.X;
        if (MathF.Abs(speed) > SpeedCritical || MathF.Abs(BeginDragPos - EndDragPos) > Page_PerOne / 3)
            currentPage = Math.Clamp(GetNextPage(currentPage, EndDragPos > BeginDragPos), 0, Math.Max(0, Page_Count - 1));
        bUpdateEnd = false;
        _dragging = false;
        speed = 0;
        BeginDragPos = 0;
        EndDragPos = 0;
        scrollendpos = PositionOf(currentPage);
        EndDragItem?.Invoke(currentPage);
        if (currentPage == prePage) return;
        prePage = currentPage;
        DragPage?.Invoke(currentPage);
    }

    /// <summary>Makes the content <paramref name="count"/> pages of the view's width and places the children of <paramref name="grid"/> one per page.</summary>
    public void SetPageGrid(Transform grid, int count)
    {
        ArgumentNullException.ThrowIfNull(grid);
        UsePage = true;
        if (Horizontal) Page_PerOne = ViewRect.Rect.Width;
        Page_Count = count;
        // No strip is narrower than one page.
        AllWidth = Page_PerOne * Math.Max(0, count - 1);
        if (Content is { } content) content.SizeDelta = new System.Numerics.Vector2(AllWidth, 0);
        for (var i = 0; i < grid.ChildCount; i++)
        {
            if (grid.GetChild(i) is not RectTransform child) continue;
            child.AnchoredPosition = new System.Numerics.Vector2(Page_PerOne * i - AllWidth * 0.5f, 0);
            child.SizeDelta = new System.Numerics.Vector2(-AllWidth, 0);
        }
    }

    public void SetPage(int page, bool animate, Action? onFinish = null)
    {
        if (page == currentPage) return;
        mPageAniFinish = onFinish;
        currentPage = prePage = page;
        DragPage?.Invoke(page);
        if (animate)
        {
            _sendfinish = false;
            bUpdateEnd = false;
        }
        else if (Horizontal)
        {
            HorizontalNormalizedPosition = PositionOf(page);
        }
        scrollendpos = PositionOf(currentPage);
        EndDragItem?.Invoke(page);
    }

    internal static int GetNextPage(int currentindex, bool left) => left ? currentindex - 1 : currentindex + 1;

    protected override void OnUpdate()
    {
        if (!UsePage || _dragging || _sendfinish) return;
        if (Horizontal && !bUpdateEnd)
        {
            var position = HorizontalNormalizedPosition;
            position += (scrollendpos - position) * Math.Clamp(Clock.DeltaTime * 15, 0, 1);
            var widthOffset = Content?.SizeDelta.X ?? 0;
            if (MathF.Abs(scrollendpos - position) * widthOffset < 2)
            {
                position = scrollendpos;
                bUpdateEnd = true;
            }
            HorizontalNormalizedPosition = position;
        }
        if (!bUpdateEnd) return;
        mPageAniFinish?.Invoke();
        _sendfinish = true;
    }

    /// <summary>The normalised position of a page; a strip of one page (or none) has only position 0.</summary>
    private float PositionOf(int page) => Page_Count > 1 ? (float)page / (Page_Count - 1) : 0;
}
