
namespace Engine.Animation;

/// <summary>A clip bound to the values of one root: sampling it adds each curve's value at a time, with a weight.</summary>
internal sealed class BoundClip
{
    private readonly (AnimationCurve Curve, AnimatedTarget Target, int Channel)[] _curves;
    private readonly (SpriteKey[] Keys, SpriteTarget Target)[] _sprites;

    public BoundClip(AnimationClip clip, (AnimationCurve, AnimatedTarget, int)[] curves, (SpriteKey[], SpriteTarget)[] sprites)
    {
        Clip = clip;
        _curves = curves;
        _sprites = sprites;
    }

    public AnimationClip Clip { get; }

    /// <summary>The number of float curves bound (sprite keys not counted).</summary>
    public int CurveCount => _curves.Length;

    public void Sample(float time, float weight)
    {
        if (weight <= 0) return;
        var curves = _curves;
        for (var i = 0; i < curves.Length; i++)
        {
            ref readonly var c = ref curves[i];
            c.Target.Add(c.Channel, c.Curve.Evaluate(time), weight);
        }
        var sprites = _sprites;
        for (var i = 0; i < sprites.Length; i++)
        {
            var keys = sprites[i].Keys;
            var k = 0;
            while (k + 1 < keys.Length && keys[k + 1].Time <= time) k++;
            sprites[i].Target.Add(keys[k].Sprite, weight);
        }
    }
}
