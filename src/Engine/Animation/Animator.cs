using Engine.Scene;
using Engine.Time;

namespace Engine.Animation;

/// <summary>
/// Runs a controller's state machine on its object: enters the default state, plays its clip, and each
/// frame (late, after the per-frame calls) moves time on by the game's time step times <see cref="Speed"/>,
/// then takes the first transition whose conditions hold and whose exit time has passed (transitions from
/// any state first), and blends into the destination over the transition's duration. A transition taken in
/// a frame shows in that frame; one running is not interrupted. Clip events fire on the way.
/// </summary>
public sealed class Animator : Behaviour
{
    public const string BaseLayerName = "Base Layer";

    [SerializeField] private RuntimeAnimatorController? _controller;
    [SerializeField] private float _speed = 1f;

    private AnimationTargets? _targets;
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, bool> _bools = new();
    private Playing? _current;
    private Playing? _next;
    private float _transitionTime;
    private float _transitionDuration;

    /// <summary>A state being played: its clip (after replacements) bound to this object, and its time.</summary>
    private sealed class Playing(AnimatorState state, BoundClip? bound)
    {
        public readonly AnimatorState State = state;
        public readonly BoundClip? Bound = bound;
        public float Time;
        public bool Entered = true;

        public float Length => Bound?.Clip.Length ?? 0;

        public bool Loop => Bound?.Clip.IsLooping ?? false;

        public float Normalized => Length > 0 ? Time / Length : 0;
    }

    /// <summary>The controller; setting it starts its state machine afresh with its parameters' defaults.</summary>
    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public bool IsInTransition(int layerIndex = 0) => _next is not null;

    public static int StringToHash(string name)
    {
        // FNV-1a: the same number for a name in every run, so hashes may be stored.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return (int)hash;
    }

    public void SetFloat(string name, float value) => Set(_floats, name, value, AnimatorControllerParameterType.Float);

    public void SetInteger(string name, int value) => Set(_ints, name, value, AnimatorControllerParameterType.Int);

    public void SetBool(string name, bool value) => Set(_bools, name, value, AnimatorControllerParameterType.Bool);

    public void SetTrigger(string name) => Set(_bools, name, true, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(string name) => Set(_bools, name, false, AnimatorControllerParameterType.Trigger);

    public float GetFloat(string name) => Get(_floats, name);

    public int GetInteger(string name) => Get(_ints, name);

    public bool GetBool(string name) => Get(_bools, name);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        EnsureStarted();
        return Info(_current);
    }

    /// <summary>The state being blended into, or an empty info outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex = 0) => Info(_next);

    /// <summary>Jumps to a state at a normalised time, with no blending.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        var state = FindState(stateName);
        _next = null;
        _current = Enter(state, normalizedTime);
    }

    /// <summary>Blends from the current state into <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0)
    {
        var state = FindState(stateName);
        EnsureStarted();
        if (duration <= 0 || _current is null)
        {
            Play(stateName, layer, normalizedTime);
            return;
        }
        BeginTransition(state, duration, normalizedTime);
    }

    protected override void OnStart() => EnsureStarted();

    protected override void OnLateUpdate() => Update(Clock.DeltaTime);

    /// <summary>Moves the state machine on by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and poses the object.</summary>
    public void Update(float deltaTime)
    {
        EnsureStarted();
        if (_current is null) return;
        var dt = deltaTime * _speed;
        var previous = Advance(_current, dt);
        if (_next is not null)
        {
            Advance(_next, dt);
            _transitionTime += dt;
            if (_transitionTime >= _transitionDuration)
            {
                _current = _next;
                _next = null;
            }
        }
        else
        {
            var leaving = _current;
            // A state left at once still shows where it ended, so values the next state does not animate keep that pose.
            if (TryTransitions(previous) && _next is null && leaving.Bound is { } ended)
            {
                ended.Sample(SampleTime(leaving), 1f);
                _targets!.Apply();
            }
        }

        if (_next is null) _current.Bound?.Sample(SampleTime(_current), 1f);
        else
        {
            var progress = Math.Clamp(_transitionTime / _transitionDuration, 0, 1);
            _current.Bound?.Sample(SampleTime(_current), 1 - progress);
            _next.Bound?.Sample(SampleTime(_next), progress);
        }
        _targets!.Apply();
    }

    /// <summary>Moves a state's time on and fires its clip's events; returns its normalised time before.</summary>
    private float Advance(Playing playing, float dt)
    {
        var before = playing.Normalized;
        var from = playing.Time;
        var entered = playing.Entered;
        if (!entered) playing.Time += dt * playing.State.Speed;
        playing.Entered = false;
        if (playing.Bound is { } bound)
        {
            var mode = playing.Loop ? WrapMode.Loop : WrapMode.Once;
            AnimationEvents.Fire(SceneObject, bound.Clip, MathF.Min(from, playing.Time), MathF.Max(from, playing.Time), mode, entered);
        }
        return entered ? float.NegativeInfinity : before;
    }

    private bool TryTransitions(float previous)
    {
        var current = _current!;
        var machine = _controller!.StateMachine;
        foreach (var t in machine.AnyStateTransitions)
        {
            if (t.DestinationState == current.State.Name) continue;
            if (Take(t, current, previous)) return true;
        }
        foreach (var t in current.State.Transitions)
            if (Take(t, current, previous)) return true;
        return false;
    }

    private bool Take(AnimatorStateTransition t, Playing current, float previous)
    {
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        if (t.HasExitTime && !PassedExitTime(t.ExitTime, previous, current.Normalized, current.Loop)) return false;
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        // Triggers are used up by the transition that tested them.
        foreach (var c in t.Conditions)
            if (IsTrigger(c.Parameter)) _bools[c.Parameter] = false;
        var destination = FindState(t.DestinationState);
        if (t.Duration <= 0) _current = Enter(destination, t.Offset, entered: false);
        else BeginTransition(destination, t.Duration, t.Offset);
        return true;
    }

    private static bool PassedExitTime(float exit, float before, float now, bool loop)
    {
        if (now < exit) return false;
        if (before < exit) return true;
        // Each lap of a looping state passes an exit time below one lap again.
        if (!loop || exit >= 1) return false;
        var lap = MathF.Floor(now - exit);
        return before < lap + exit && now >= lap + exit;
    }

    private bool Holds(AnimatorCondition c)
    {
        var type = TypeOf(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => _bools.GetValueOrDefault(c.Parameter),
            AnimatorConditionMode.IfNot => !_bools.GetValueOrDefault(c.Parameter),
            AnimatorConditionMode.Greater => (type == AnimatorControllerParameterType.Int ? _ints.GetValueOrDefault(c.Parameter) : _floats.GetValueOrDefault(c.Parameter)) > c.Threshold,
            AnimatorConditionMode.Less => (type == AnimatorControllerParameterType.Int ? _ints.GetValueOrDefault(c.Parameter) : _floats.GetValueOrDefault(c.Parameter)) < c.Threshold,
            AnimatorConditionMode.Equals => _ints.GetValueOrDefault(c.Parameter) == (int)c.Threshold,
            AnimatorConditionMode.NotEqual => _ints.GetValueOrDefault(c.Parameter) != (int)c.Threshold,
            _ => false,
        };
    }

    private void BeginTransition(AnimatorState destination, float duration, float offset)
    {
        _next = Enter(destination, offset, entered: false);
        _transitionTime = 0;
        _transitionDuration = duration;
    }

    private Playing Enter(AnimatorState state, float normalizedTime, bool entered = true)
    {
        var clip = _controller!.Resolve(state.Motion);
        var playing = new Playing(state, clip is null ? null : _targets!.Bind(clip)) { Entered = entered };
        playing.Time = normalizedTime * playing.Length;
        return playing;
    }

    private static float SampleTime(Playing p) => ClipTime.Wrap(p.Time, p.Length, p.Loop ? WrapMode.Loop : WrapMode.Once);

    private static AnimatorStateInfo Info(Playing? p) =>
        p is null ? default : new AnimatorStateInfo(p.State.Name, p.State.Tag, p.Normalized, p.Length, p.State.Speed, p.Loop);

    private AnimatorState FindState(string name)
    {
        var machine = _controller?.StateMachine ?? throw new InvalidOperationException($"the animator of '{SceneObject.Name}' has no controller");
        return machine.FindState(name) ?? throw new ArgumentException($"the controller '{machine.Name}' has no state '{name}'", nameof(name));
    }

    private void EnsureStarted()
    {
        if (_targets is null) Rebuild();
    }

    private void Rebuild()
    {
        _targets = new AnimationTargets(Transform);
        _floats.Clear();
        _ints.Clear();
        _bools.Clear();
        _current = _next = null;
        if (_controller is null) return;
        var machine = _controller.StateMachine;
        foreach (var p in machine.Parameters)
        {
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Float: _floats[p.Name] = p.DefaultFloat; break;
                case AnimatorControllerParameterType.Int: _ints[p.Name] = p.DefaultInt; break;
                default: _bools[p.Name] = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool; break;
            }
        }
        var first = machine.DefaultState.Length > 0 ? machine.FindState(machine.DefaultState) : machine.States.FirstOrDefault();
        if (first is not null) _current = Enter(first, 0);
    }

    private AnimatorControllerParameterType? TypeOf(string name)
    {
        foreach (var p in _controller!.StateMachine.Parameters) if (p.Name == name) return p.Type;
        return null;
    }

    private bool IsTrigger(string name) => TypeOf(name) == AnimatorControllerParameterType.Trigger;

    private void Set<T>(Dictionary<string, T> values, string name, T value, AnimatorControllerParameterType type)
    {
        EnsureStarted();
        var actual = TypeOf(name);
        if (actual is null) throw new ArgumentException($"the animator of '{SceneObject.Name}' has no parameter '{name}'", nameof(name));
        // A bool parameter can be set as a trigger and the other way round; numbers must match their kind.
        var compatible = actual == type || (actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger && type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger);
        if (!compatible) throw new ArgumentException($"the parameter '{name}' of '{SceneObject.Name}' is a {actual}, not a {type}", nameof(name));
        values[name] = value;
    }

    private T Get<T>(Dictionary<string, T> values, string name) where T : struct
    {
        EnsureStarted();
        if (TypeOf(name) is null) throw new ArgumentException($"the animator of '{SceneObject.Name}' has no parameter '{name}'", nameof(name));
        return values.GetValueOrDefault(name);
    }
}
