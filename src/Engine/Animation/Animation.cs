using Engine.Scene;
using Engine.Time;

namespace Engine.Animation;

/// <summary>
/// Plays clips by name on its object and the objects below it, each clip as one <see cref="AnimationState"/>:
/// at once (<see cref="Play(string)"/>) or blended in over a time while the others blend out
/// (<see cref="CrossFade"/>). A state started this frame shows its first pose; from then on every frame
/// moves it on by the game's time step times its speed, late in the frame (after the per-frame calls).
/// Events of the clips fire on the way. Depends on nothing but the scene: curves are bound once per clip.
/// </summary>
public sealed class Animation : Behaviour
{
    [SerializeField] private AnimationClip? _clip;
    [SerializeField] private List<AnimationClip> _clips = new();
    [SerializeField] private bool _playAutomatically = true;
    [SerializeField] private WrapMode _wrapMode = WrapMode.Default;

    private readonly List<AnimationState> _states = new();
    private AnimationTargets? _targets;

    /// <summary>The default clip, played by <see cref="Play()"/>.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && GetState(value.Name) is null) AddClip(value, value.Name);
        }
    }

    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    /// <summary>The wrap mode given to states whose own is not set; Default leaves the clips'.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }

    public int ClipCount => _states.Count;

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name] => GetState(name);

    public bool IsPlaying
    {
        get
        {
            foreach (var s in _states) if (s.Enabled) return true;
            return false;
        }
    }

    public IReadOnlyList<AnimationState> States
    {
        get
        {
            EnsureStates();
            return _states;
        }
    }

    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureStates();
        _states.RemoveAll(s => s.Name == name);
        _states.Add(NewState(clip, name));
        if (!_clips.Contains(clip)) _clips.Add(clip);
    }

    public void RemoveClip(string name)
    {
        EnsureStates();
        _states.RemoveAll(s => s.Name == name);
    }

    public AnimationClip? GetClip(string name) => GetState(name)?.Clip;

    public bool IsPlayingClip(string name) => GetState(name) is { Enabled: true };

    /// <summary>Plays the default clip. Returns false when there is none.</summary>
    public bool Play() => _clip is not null && Play(_clip.Name);

    /// <summary>Plays a clip alone, stopping the others; a clip already playing goes on where it is. False when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null) return false;
        foreach (var other in _states)
            if (other != state) Stop(other);
        if (!state.Enabled) Start(state);
        state.Weight = state.TargetWeight = 1;
        state.FadeRate = 0;
        state.StopWhenFaded = false;
        return true;
    }

    /// <summary>Blends a clip in over <paramref name="fadeLength"/> seconds while every other clip blends out and stops.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = GetState(name) ?? throw new ArgumentException($"'{SceneObject.Name}' has no animation clip '{name}'", nameof(name));
        if (fadeLength <= 0)
        {
            Play(name);
            return;
        }
        foreach (var other in _states)
        {
            if (other == state || !other.Enabled) continue;
            other.TargetWeight = 0;
            other.FadeRate = 1 / fadeLength;
            other.StopWhenFaded = true;
        }
        if (!state.Enabled)
        {
            Start(state);
            state.Weight = 0;
        }
        state.TargetWeight = 1;
        state.FadeRate = 1 / fadeLength;
        state.StopWhenFaded = false;
    }

    public void Stop()
    {
        foreach (var state in _states) Stop(state);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } state) Stop(state);
    }

    /// <summary>Poses the object as the playing states are now, without moving time on.</summary>
    public void Sample()
    {
        EnsureStates();
        foreach (var state in _states)
            if (state.Enabled) state.Bound.Sample(ClipTime.Wrap(state.Time, state.Length, state.WrapMode), state.Weight);
        _targets!.Apply();
    }

    protected override void OnStart()
    {
        EnsureStates();
        if (_playAutomatically && _clip is not null && !IsPlaying) Play();
    }

    protected override void OnLateUpdate() => Advance(Clock.DeltaTime);

    /// <summary>Moves every playing state on by <paramref name="deltaTime"/> seconds and poses the object.</summary>
    public void Advance(float deltaTime)
    {
        EnsureStates();
        var any = false;
        foreach (var state in _states)
        {
            if (!state.Enabled) continue;
            any = true;
            var from = state.Time;
            var starting = state.JustStarted;
            if (!starting) state.Time += deltaTime * state.Speed;
            state.JustStarted = false;
            if (state.FadeRate > 0 && !starting)
            {
                var step = state.FadeRate * deltaTime;
                state.Weight = state.Weight < state.TargetWeight
                    ? MathF.Min(state.TargetWeight, state.Weight + step)
                    : MathF.Max(state.TargetWeight, state.Weight - step);
                if (state.Weight == state.TargetWeight) state.FadeRate = 0;
            }
            var mode = state.WrapMode;
            var length = state.Length;
            state.Bound.Sample(ClipTime.Wrap(state.Time, length, mode), state.Weight);
            AnimationEvents.Fire(SceneObject, state.Clip, MathF.Min(from, state.Time), MathF.Max(from, state.Time), mode, starting);
            if ((mode == WrapMode.Once && (state.Time >= length && state.Speed >= 0 || state.Time <= 0 && state.Speed < 0) && !starting)
                || (state.StopWhenFaded && state.Weight <= 0))
                Stop(state);
        }
        if (any) _targets!.Apply();
    }

    private AnimationState? GetState(string name)
    {
        EnsureStates();
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    private void EnsureStates()
    {
        if (_targets is not null) return;
        _targets = new AnimationTargets(Transform);
        foreach (var clip in _clips)
            if (clip is not null && _states.TrueForAll(s => s.Name != clip.Name)) _states.Add(NewState(clip, clip.Name));
        if (_clip is not null && _states.TrueForAll(s => s.Name != _clip.Name)) _states.Add(NewState(_clip, _clip.Name));
    }

    private AnimationState NewState(AnimationClip clip, string name)
    {
        var state = new AnimationState(name, clip, _targets!.Bind(clip));
        if (_wrapMode != WrapMode.Default) state.WrapMode = _wrapMode;
        return state;
    }

    private static void Start(AnimationState state)
    {
        state.Enabled = true;
        state.Time = state.Speed < 0 ? state.Length : 0;
        state.JustStarted = true;
    }

    private static void Stop(AnimationState state)
    {
        state.Enabled = false;
        state.Weight = 0;
        state.FadeRate = 0;
        state.StopWhenFaded = false;
        state.JustStarted = false;
    }
}
