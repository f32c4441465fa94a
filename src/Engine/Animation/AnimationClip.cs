using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Key-framed curves over the values of an object tree, sprite swaps and events, played by an
/// <see cref="Animation"/> or an <see cref="Animator"/>. Properties a curve can drive:
/// on <see cref="Transform"/> "localPosition.x/y/z", "localScale.x/y/z", "localEulerAngles.x/y/z";
/// on <see cref="SceneObject"/> "active" (on above 0.5); on any behaviour "enabled"; on a component with
/// a colour "color.r/g/b/a"; and any float property or field of a component by its name. Sprite keys drive
/// a component's "sprite". The clip's length is its last key or event unless set longer.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<(CurveBinding Binding, AnimationCurve Curve)> _curves = new();
    private readonly List<(CurveBinding Binding, SpriteKey[] Keys)> _spriteCurves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name = "")
    {
        Name = name;
    }

    /// <summary>Seconds; at least the time of the last key and event.</summary>
    public float Length
    {
        get
        {
            var length = _length;
            foreach (var (_, curve) in _curves) length = MathF.Max(length, curve.Duration);
            foreach (var (_, keys) in _spriteCurves) if (keys.Length > 0) length = MathF.Max(length, keys[^1].Time);
            foreach (var e in _events) length = MathF.Max(length, e.Time);
            return length;
        }
        set => _length = MathF.Max(0, value);
    }

    public float FrameRate { get; set; } = 60f;

    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    /// <summary>Whether the clip repeats when played by a state machine.</summary>
    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<(CurveBinding Binding, AnimationCurve Curve)> Curves => _curves;

    public IReadOnlyList<(CurveBinding Binding, SpriteKey[] Keys)> SpriteCurves => _spriteCurves;

    /// <summary>The events by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Sets the curve of a property (replacing one set before); null removes it.</summary>
    public void SetCurve(string path, Type componentType, string propertyName, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        var binding = new CurveBinding(path, componentType, propertyName);
        _curves.RemoveAll(c => c.Binding == binding);
        if (curve is not null) _curves.Add((binding, curve));
    }

    /// <summary>Sets the sprite keys of a component's "sprite" (sorted by time).</summary>
    public void SetSpriteCurve(string path, Type componentType, params SpriteKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        var binding = new CurveBinding(path, componentType, "sprite");
        _spriteCurves.RemoveAll(c => c.Binding == binding);
        if (keys.Length > 0) _spriteCurves.Add((binding, keys.OrderBy(k => k.Time).ToArray()));
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var index = 0;
        while (index < _events.Count && _events[index].Time <= animationEvent.Time) index++;
        _events.Insert(index, animationEvent);
    }

    public void ClearCurves()
    {
        _curves.Clear();
        _spriteCurves.Clear();
    }

    /// <summary>Poses <paramref name="root"/> as the clip is at <paramref name="time"/>, without playing it.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        var targets = new AnimationTargets(root.Transform);
        var bound = targets.Bind(this);
        bound.Sample(ClipTime.Wrap(time, Length, WrapMode), 1f);
        targets.Apply();
    }
}
