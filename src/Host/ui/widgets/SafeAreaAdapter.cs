using System.Collections;
using System.Numerics;
using Engine.App;
using Engine.Scene;
using Engine.Tasks;
using Engine.UI;
using Quarrow;

namespace Code.UI;

/// <summary>
/// Moves an element's left edge clear of a notch: once the layout has settled, when the screen's safe area
/// starts right of the element's lower-left corner, the element's lower-left offset grows by that inset in
/// canvas units (and, when <see cref="IsSymmetric"/>, its right edge moves in by the same). Only the
/// horizontal inset is applied, once.
/// </summary>
public class SafeAreaAdapter : Behaviour
{
    public bool IsSymmetric = true;

    private RectTransform? _rectTransform;
    private Canvas? _canvas;

    /// <summary>The inset applied, in canvas units (0 when none was needed).</summary>
    public float AppliedInset { get; private set; }

    protected override void OnStart()
    {
        _rectTransform = Transform as RectTransform;
        _canvas = GetComponentInParent<Canvas>();
        StartTask(Adapt());
    }

    private IEnumerator Adapt()
    {
        if (_rectTransform is not { } rect) yield break;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        var safe = Screen.SafeArea;
        if (safe.X == 0 && safe.Y == 0) yield break;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var lowerLeft = RectTransformUtility.WorldToScreenPoint(_canvas?.RenderingCamera, corners[0]);
        if (lowerLeft.X >= safe.X) yield break;
        var inset = safe.X * (AppConfig.UIResolution.X / Screen.Width);
        rect.OffsetMin += new Vector2(inset, 0);
        if (IsSymmetric) rect.OffsetMax -= new Vector2(inset, 0);
        AppliedInset = inset;
    }
}
