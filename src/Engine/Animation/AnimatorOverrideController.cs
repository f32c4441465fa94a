namespace Engine.Animation;

/// <summary>
/// Another controller's state machine with some clips replaced (a second character on the same moves).
/// A replacement set while an animator runs it takes effect from the next state it enters.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<AnimationClip, AnimationClip?> _overrides = new();
    private RuntimeAnimatorController? _base;

    public AnimatorOverrideController(RuntimeAnimatorController? baseController = null, string name = "")
    {
        _base = baseController;
        Name = name;
    }

    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get => _base;
        set
        {
            if (value == this) throw new ArgumentException("an override controller cannot override itself", nameof(value));
            _base = value;
        }
    }

    /// <summary>The replacement of an original clip (null: none).</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => _overrides.GetValueOrDefault(original);
        set => _overrides[original] = value;
    }

    /// <summary>The replacement of the original clip of that name.</summary>
    public AnimationClip? this[string originalName]
    {
        get => FindOriginal(originalName) is { } o ? this[o] : null;
        set => this[FindOriginal(originalName) ?? throw new ArgumentException($"the base controller plays no clip '{originalName}'", nameof(originalName))] = value;
    }

    public int OverridesCount => _overrides.Count(o => o.Value is not null);

    internal override AnimatorController StateMachine =>
        _base?.StateMachine ?? throw new InvalidOperationException($"the override controller '{Name}' has no base controller");

    internal override AnimationClip? Resolve(AnimationClip? clip)
    {
        var original = _base is null ? clip : _base.Resolve(clip);
        return original is not null && _overrides.TryGetValue(original, out var replacement) && replacement is not null ? replacement : original;
    }

    private AnimationClip? FindOriginal(string name)
    {
        if (_base is null) return null;
        foreach (var s in _base.StateMachine.States)
            if (_base.Resolve(s.Motion) is { } clip && clip.Name == name) return clip;
        return null;
    }
}
