using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Clips every maskable graphic below its object to its rectangle, shrunk by <see cref="Padding"/>. The
/// clip is a scissor rectangle on the screen (the screen bounds of the rectangle when it is rotated), so
/// it costs no extra drawing; graphics entirely outside it are not drawn at all, and the pointer cannot
/// hit what is clipped away. Nested masks clip to the intersection.
/// </summary>
public class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    [SerializeField] private Vector4 _padding;

    /// <summary>Insets of the clip from the rectangle's left, bottom, right and top edges, in local units.</summary>
    public Vector4 Padding
    {
        get => _padding;
        set => _padding = value;
    }

    /// <summary>The clipping rectangle in the object's local space.</summary>
    public Rect ClipRect
    {
        get
        {
            var r = RectTransform.Rect;
            return Rect.MinMax(r.XMin + _padding.X, r.YMin + _padding.Y, r.XMax - _padding.Z, r.YMax - _padding.W);
        }
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return false;
        var clip = ClipRect;
        return local.X >= clip.XMin && local.X <= clip.XMax && local.Y >= clip.YMin && local.Y <= clip.YMax;
    }

    protected override void OnCreate() => RectTransform.Ensure(SceneObject);
}
