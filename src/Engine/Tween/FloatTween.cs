/*
 * Blends a float from a start to an end value by the eased progress the base class supplies, and
 * passes each result to the setter.
 */
namespace Engine.Tween;

/// <summary>Tweens any float through a getter and a setter (or from a given start value through a setter alone).</summary>
public sealed class FloatTween : Tweener
{
    private readonly Func<float>? _getter;
    private readonly Action<float> _setter;
    private readonly bool _hasFrom;

    public FloatTween(Func<float>? getter, Action<float> setter, float endValue, float duration) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        if (getter is null) throw new ArgumentNullException(nameof(getter), "without a start value the tween needs a getter");
        _getter = getter;
        _setter = setter;
        EndValue = endValue;
    }

    public FloatTween(float startValue, float endValue, float duration, Action<float> setter) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _setter = setter;
        _hasFrom = true;
        StartValue = startValue;
        EndValue = endValue;
    }

    /// <summary>
    /// Stays 0 until Begin when a getter supplies the start.
    /// </summary>
    public float StartValue { get; private set; }

    public float EndValue { get; }

    protected override void Begin()
    {
        // Read once, when the delay ends; loops and restarts reuse it.
        if (!_hasFrom) StartValue = _getter!();
    }

    /// <summary>
    /// Unclamped so that curves can overshoot: from 10 to 20, an eased 1.1 sets 21.
    /// </summary>
    protected override void Apply(float eased) => _setter(StartValue + (EndValue - StartValue) * eased);
}
