/*
 * Blends a graphic's colour towards EndValue by the eased fraction given to Apply, starting from
 * the colour read in Begin, so changes made between construction and Begin count.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tween;

/// <summary>Tweens a graphic's colour, or only its alpha (the colour channels are left as they are each frame).</summary>
public sealed class ColorTween : Tweener
{
    private readonly Graphic _graphic;
    private Color _start;

    public ColorTween(Graphic graphic, Color endValue, float duration, bool alphaOnly = false) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        _graphic = graphic;
        EndValue = endValue;
        AlphaOnly = alphaOnly;
        Target = graphic;
    }

    public Color EndValue { get; }

    public bool AlphaOnly { get; }

    protected override void Begin() => _start = _graphic.Color;

    protected override void Apply(float eased)
    {
        // Easing may overshoot: from alpha 0 to 1, a fraction of 1.2 would give 1.2, which is cut
        // to 1.
        var alpha = Math.Clamp(_start.A + (EndValue.A - _start.A) * eased, 0f, 1f);
        _graphic.Color = AlphaOnly ? _graphic.Color with { A = alpha } : Color.Lerp(_start, EndValue, eased) with { A = alpha };
    }
}
