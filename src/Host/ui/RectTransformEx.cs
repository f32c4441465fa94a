/*
 * Rewrites an element's pivot, insets, anchors and position for a chosen AnchorType. The two
 * corner cases keep the element's measured size, while the two stretch cases share StretchAllEdges
 * and then set their anchors.
 */
using System.Numerics;
using Engine.Logging;
using Engine.UI;

/// <summary>Anchors a UI element's layout rectangle to its parent in one of the <see cref="AnchorType"/> ways.</summary>
public static class RectTransformEx
{
    public static readonly Vector2 pivotTopRight = new(1, 1);
    /// <summary>
    /// Pivots are fractions of the element's own rectangle, with y = 1 at the top, so this is the
    /// middle of the top edge.
    /// </summary>
    public static readonly Vector2 pivotTop = new(0.5f, 1);
    public static readonly Vector2 pivotCenter = new(0.5f, 0.5f);
    public static readonly Vector2 AnchorPos = new(0, 0);

    public static void SetAnchor(this RectTransform? rect, AnchorType Type)
    {
        if (rect is null || rect.IsDestroyed) return;
        // Measured before the switch, because the calls below change the rectangle that the corner
        // cases must restore.
        var size = rect.Rect.Size;
        float w = size.X, h = size.Y;
        switch (Type)
        {
            case AnchorType.TopRight:
                rect.Pivot = pivotCenter;
                rect.SetInsetAndSizeFromParentEdge(RectEdge.Right, 0, w);
                rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, h);
                // With a centred pivot the position is that of the middle: a 200 by 100 element
                // gets (-100, -50), which puts its top right corner on the parent's.
                rect.AnchoredPosition = new Vector2(-0.5f * w, -0.5f * h);
                break;
            case AnchorType.TopLeft:
                rect.Pivot = pivotCenter;
                rect.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, w);
                rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, h);
                rect.AnchoredPosition = new Vector2(0.5f * w, -0.5f * h);
                break;
            case AnchorType.Stretch:
                StretchAllEdges(rect);
                // Written after the inset calls so that these anchors are the ones that stand; the
                // pivot is left as it was.
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                break;
            case AnchorType.StretchTop:
                rect.Pivot = pivotTop;
                StretchAllEdges(rect);
                // Both anchors have y = 1 and x runs from 0 to 1, so they span the parent's top
                // edge only.
                rect.AnchorMin = new Vector2(0, 1);
                rect.AnchorMax = Vector2.One;
                break;
            default:
                EngineLog.LogError("未知的锚点类型");
                break;
        }
    }

    private static void StretchAllEdges(RectTransform rect)
    {
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 0);
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 0);
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Right, 0, 0);
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 0, 0);
    }
}
