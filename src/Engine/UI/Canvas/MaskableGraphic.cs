using Engine.Scene;

namespace Engine.UI;

/// <summary>A graphic that masks above it (<see cref="RectMask2D"/>, <see cref="Mask"/>) clip, unless <see cref="Maskable"/> is off.</summary>
public abstract class MaskableGraphic : Graphic
{
    [SerializeField] private bool _maskable = true;

    public bool Maskable
    {
        get => _maskable;
        set => _maskable = value;
    }
}
