using System.Numerics;
using Engine.Scene;

namespace Engine.Tween;

/// <summary>
/// Tweens a transform's position (world or local), scale or rotation, on all axes or only some: the
/// axes left out keep whatever value they have each frame, so two tweens can drive x and y apart.
/// Rotations go the short way from the start rotation to the end rotation.
/// </summary>
public sealed class TransformTween : Tweener
{
    public const int AxisX = 1;
    public const int AxisY = 2;
    public const int AxisZ = 4;
    public const int AllAxes = AxisX | AxisY | AxisZ;

    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly Quaternion _endRotation;
    private Vector3 _start;
    private Quaternion _startRotation;

    public TransformTween(Transform transform, TransformProperty property, Vector3 endValue, float duration, int axes = AllAxes) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if ((axes & AllAxes) == 0 || (axes & ~AllAxes) != 0)
            throw new ArgumentOutOfRangeException(nameof(axes), axes, "axes must be a combination of AxisX, AxisY and AxisZ");
        if (axes != AllAxes && property is TransformProperty.Rotation or TransformProperty.LocalRotation)
            throw new ArgumentException("rotations are tweened on all axes at once", nameof(axes));
        _transform = transform;
        Property = property;
        Axes = axes;
        _end = endValue;
        _endRotation = Transform.FromEuler(endValue);
        Target = transform;
    }

    public TransformProperty Property { get; }

    public int Axes { get; }

    public Vector3 EndValue => _end;

    protected override void Begin()
    {
        switch (Property)
        {
            case TransformProperty.Position: _start = _transform.Position; break;
            case TransformProperty.LocalPosition: _start = _transform.LocalPosition; break;
            case TransformProperty.LocalScale: _start = _transform.LocalScale; break;
            case TransformProperty.Rotation: _startRotation = _transform.Rotation; break;
            case TransformProperty.LocalRotation: _startRotation = _transform.LocalRotation; break;
        }
    }

    protected override void Apply(float eased)
    {
        switch (Property)
        {
            case TransformProperty.Position: _transform.Position = Blend(_transform.Position, eased); break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = Blend(_transform.LocalPosition, eased); break;
            case TransformProperty.LocalScale: _transform.LocalScale = Blend(_transform.LocalScale, eased); break;
            case TransformProperty.Rotation: _transform.Rotation = Quaternion.Slerp(_startRotation, _endRotation, eased); break;
            case TransformProperty.LocalRotation: _transform.LocalRotation = Quaternion.Slerp(_startRotation, _endRotation, eased); break;
        }
    }

    // Unclamped on purpose: back and elastic curves overshoot the end value.
    private Vector3 Blend(Vector3 current, float eased)
    {
        var value = _start + (_end - _start) * eased;
        if (Axes == AllAxes) return value;
        return new Vector3(
            (Axes & AxisX) != 0 ? value.X : current.X,
            (Axes & AxisY) != 0 ? value.Y : current.Y,
            (Axes & AxisZ) != 0 ? value.Z : current.Z);
    }
}
