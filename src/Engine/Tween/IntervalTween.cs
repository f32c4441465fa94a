namespace Engine.Tween;

/// <summary>A tween that moves nothing: the body of a delayed call, whose callback is its completion.</summary>
internal sealed class IntervalTween(float duration) : Tweener(duration)
{
    protected override void Begin()
    {
    }

    protected override void Apply(float eased)
    {
    }
}
