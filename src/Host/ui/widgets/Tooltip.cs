/*
 * Places a tooltip in two steps: Hover records the target and side and sets the background's width
 * at once, then a task resumes at the end of the frame and Place computes positions from the sizes
 * measured at that moment. Both steps share the fields, so when Hover is called twice in one frame
 * the later target and side win. Hide destroys the tooltip's object, so an instance serves until
 * it is hidden.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tasks;
using Engine.UI;

namespace Code.UI;

/// <summary>
/// A tooltip that places its background ("bgNode", with its label "bgNode/Text") beside a target, on the
/// side asked for, with its arrow ("arrow") between the two pointing at the target. The placing waits for
/// the end of the frame, so that the new text's layout is done first.
/// </summary>
public class Tooltip : Behaviour
{
    /// <summary>
    /// The numbers matter: the integer overload of Hover casts straight to them.
    /// </summary>
    public enum Align
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public int margin = 10;
    /// <summary>
    /// A fraction, not a number out of 100: it slides the background along the target while the
    /// arrow stays centred on it. For Top with a background 200 wide and an arrow 20 wide, 1 shifts
    /// by (200 - 10 - 10) / 2 = 90, so the background's left edge meets the arrow's.
    /// </summary>
    public float offsetPercent;

    private SceneObject? _contentBg;
    private Text? _textUI;
    private SceneObject? _arrow;
    private string? _text;
    private Align _align = Align.Bottom;
    private SceneObject? _toGo;

    public string? text
    {
        get => _text;
        set
        {
            // A first null still passes, so that it empties the label.
            if (_text is not null && _text == value) return;
            _text = value;
            if (_textUI is not null) _textUI.Content = value ?? string.Empty;
        }
    }

    public void Hover(SceneObject to, Align align = Align.Bottom, float maxWidth = 300)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (_contentBg?.Transform is RectTransform bg) bg.SetSizeWithCurrentAnchors(RectAxis.Horizontal, maxWidth);
        _align = align;
        _toGo = to;
        StartTask(PlaceAtEndOfFrame());
    }

    public void Hover(SceneObject to, int align, float maxWidth = 300) => Hover(to, (Align)align, maxWidth);

    public void Hide() => EngineObject.Destroy(SceneObject);

    protected override void OnCreate()
    {
        _contentBg = FindEx.FindChild(SceneObject, "bgNode");
        _textUI = FindEx.FindChild<Text>(SceneObject, "bgNode/Text");
        _arrow = FindEx.FindChild(SceneObject, "arrow");
    }

    private IEnumerator PlaceAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        Place();
    }

    /// <summary>Puts the background and the arrow beside the target, as the alignment says.</summary>
    internal void Place()
    {
        // The target may have been destroyed while the task waited; nothing moves then.
        if (_toGo is not { IsDestroyed: false } target || _contentBg is null || _arrow is null) return;
        var t = SizeOf(target);
        var b = SizeOf(_contentBg);
        var a = SizeOf(_arrow);
        var p = CoordinateUtil.ScreenToLocal(SceneObject, CoordinateUtil.WorldToScreen(target));
        float m = margin, o = offsetPercent;
        Vector2 background, arrow;
        float rotation;
        switch (_align)
        {
            case Align.Left:
                // Positions are treated as centres, hence the half sizes; the arrow is turned
                // sideways, so its height spans the gap. With target width 100, background 200,
                // arrow height 20 and margin 10, the background lands at p.X - 180 and the arrow
                // at p.X - 70, its tip 10 from the target.
                background = new Vector2(p.X - (t.X / 2 + b.X / 2 + a.Y + m), p.Y + o * (b.Y - a.X / 2 - 10) / 2);
                arrow = new Vector2(background.X + b.X / 2 + a.Y / 2, p.Y);
                rotation = 90;
                break;
            case Align.Right:
                background = new Vector2(p.X + (t.X / 2 + b.X / 2 + a.Y + m), p.Y + o * (b.Y - a.X / 2 - 10) / 2);
                arrow = new Vector2(background.X - b.X / 2 - a.Y / 2, p.Y);
                rotation = -90;
                break;
            case Align.Top:
                background = new Vector2(p.X + o * (b.X - a.X / 2 - 10) / 2, p.Y + (t.Y / 2 + b.Y / 2 + a.Y + m));
                arrow = new Vector2(p.X, background.Y - b.Y / 2 - a.Y / 2);
                // Unrotated, the arrow points down; the other sides turn it from there.
                rotation = 0;
                break;
            case Align.Bottom:
                background = new Vector2(p.X + o * (b.X - a.X / 2 - 10) / 2, p.Y - (t.Y / 2 + b.Y / 2 + a.Y + m));
                arrow = new Vector2(p.X, background.Y + b.Y / 2 + a.Y / 2);
                rotation = 180;
                break;
            default:
                // Reached by an integer outside 0 to 3: the background covers the target's centre.
                background = p;
                arrow = Vector2.Zero;
                rotation = 0;
                break;
        }
        _contentBg.Transform.LocalPosition = new Vector3(background, 0);
        _arrow.Transform.LocalPosition = new Vector3(arrow, 0);
        _arrow.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
    }

    private static Vector2 SizeOf(SceneObject obj) => obj.Transform is RectTransform rect ? rect.Rect.Size : Vector2.Zero;
}
