using Engine.Logging;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// The animated values below one root, shared by the clips an animation or animator plays there, so that
/// clips blend into the same values. Clips are bound once (paths and members looked up then); a frame then
/// only samples curves and writes each touched value once.
/// </summary>
internal sealed class AnimationTargets(Transform root)
{
    private readonly Dictionary<(object Owner, string Head), AnimatedTarget> _values = new();
    private readonly Dictionary<(Component Owner, Type Type), SpriteTarget> _sprites = new();
    private readonly List<AnimatedTarget> _valueList = new();
    private readonly List<SpriteTarget> _spriteList = new();
    private readonly Dictionary<AnimationClip, BoundClip> _bound = new();
    private Func<object, string, AnimatedTarget>? _shared;

    public Transform Root { get; } = root;

    private AnimatedTarget Shared(object owner, string head)
    {
        if (_values.TryGetValue((owner, head), out var target)) return target;
        target = AnimatedTarget.Build(owner, head);
        _values[(owner, head)] = target;
        _valueList.Add(target);
        return target;
    }

    /// <summary>The clip bound to this root; values it names that do not exist are skipped with a warning, once.</summary>
    public BoundClip Bind(AnimationClip clip)
    {
        if (_bound.TryGetValue(clip, out var bound)) return bound;
        var shared = _shared ??= Shared;
        var curves = new List<(AnimationCurve, AnimatedTarget, int)>();
        foreach (var (binding, curve) in clip.Curves)
        {
            var transform = binding.Path.Length == 0 ? Root : Root.Find(binding.Path);
            var found = transform is null ? null : AnimatedTarget.Create(transform, binding.ComponentType, binding.PropertyName, shared);
            if (found is not { } f)
            {
                EngineLog.LogWarning($"The clip '{clip.Name}' animates '{binding.Path}' {binding.ComponentType.Name}.{binding.PropertyName}, which '{Root.SceneObject.Name}' does not have.");
                continue;
            }
            curves.Add((curve, f.Target, f.Channel));
        }
        var sprites = new List<(SpriteKey[], SpriteTarget)>();
        foreach (var (binding, keys) in clip.SpriteCurves)
        {
            var transform = binding.Path.Length == 0 ? Root : Root.Find(binding.Path);
            var component = transform?.SceneObject.GetComponent(binding.ComponentType);
            if (component is null)
            {
                EngineLog.LogWarning($"The clip '{clip.Name}' swaps sprites of '{binding.Path}' {binding.ComponentType.Name}, which '{Root.SceneObject.Name}' does not have.");
                continue;
            }
            if (!_sprites.TryGetValue((component, binding.ComponentType), out var target))
            {
                target = SpriteTarget.Create(transform!, binding.ComponentType);
                if (target is null) continue;
                _sprites[(component, binding.ComponentType)] = target;
                _spriteList.Add(target);
            }
            sprites.Add((keys, target));
        }
        bound = new BoundClip(clip, curves.ToArray(), sprites.ToArray());
        _bound[clip] = bound;
        return bound;
    }

    /// <summary>Writes every value sampled since the last call.</summary>
    public void Apply()
    {
        for (var i = 0; i < _valueList.Count; i++) _valueList[i].Apply();
        for (var i = 0; i < _spriteList.Count; i++) _spriteList[i].Apply();
    }
}
