using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>
/// A row of page buttons for a page view, with a marker bar: a click on button i turns to page i, the bar
/// follows drags a little and glides to the button of the page a release or a click chose.
/// </summary>
public class ScrollPageNav : Behaviour
{
    private const float BarMoveSeconds = 0.3f;
    private const float FirstPlacementDelay = 0.5f;

    public ScrollPage? scrollPage;
    public ScrollPageCtrl? scrollPageCtrl;
    public Transform? dragBar;
    public List<Button> btnIconList = new();
    public float moverdelta;

    protected override void OnStart()
    {
        btnIconList = SceneObject.GetComponentsInChildren<Button>(includeInactive: true).ToList();
        if (scrollPage is not { IsDestroyed: false } page) return;
        page.Drag = BarDrag;
        page.EndDragItem = BarMove;
        for (var i = 0; i < btnIconList.Count; i++)
        {
            var index = i;
            btnIconList[i].OnClick.AddListener(() => page.SetPage(index, true));
        }
        // Real time: the first placement should not wait on a paused game.
        Tweens.DelayedCall(FirstPlacementDelay, () =>
        {
            if (!IsDestroyed && scrollPageCtrl is { IsDestroyed: false } ctrl) BarMove(ctrl.defaultPage);
        }, realTime: true);
    }

    private void BarDrag(PointerEventData eventData)
    {
        if (dragBar is not { IsDestroyed: false } bar) return;
        moverdelta = (moverdelta + eventData.Delta.X) / 12;
        var p = bar.LocalPosition;
        bar.LocalPosition = new Vector3(p.X - moverdelta, p.Y, 0);
    }

    private void BarMove(int page)
    {
        if (dragBar is not { IsDestroyed: false } bar || (uint)page >= (uint)btnIconList.Count) return;
        // A new target replaces the glide under way rather than fighting it.
        Tweens.Kill(bar);
        Tweens.MoveX(bar, btnIconList[page].Transform.Position.X, BarMoveSeconds);
    }
}
