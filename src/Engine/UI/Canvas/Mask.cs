using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A mask shaped by the rectangle of the graphic on its object: children are clipped to it as by
/// <see cref="RectMask2D"/> (a scissor rectangle; the graphic's transparent pixels do not cut the shape).
/// With <see cref="ShowMaskGraphic"/> off the graphic itself is not drawn, though it still catches the pointer.
/// </summary>
public sealed class Mask : RectMask2D
{
    [SerializeField] private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => _showMaskGraphic = value;
    }

    /// <summary>The graphic on the mask's object, whose rectangle is the mask.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();
}
