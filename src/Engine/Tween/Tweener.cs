using Engine.Logging;
using Engine.Time;

namespace Engine.Tween;

/// <summary>
/// One running tween: a duration (one loop), a delay before the first loop, a loop count and kind, an
/// easing curve and callbacks. The runner advances it once per frame by game time, or by real time when
/// <see cref="IsRealTime"/>; a sequence drives the tweens placed in it instead. A tween whose target has
/// been destroyed ends quietly: no update or completion callback, no error, only its kill callback.
/// Settings return the tween so that they chain: <c>Tweens.MoveX(t, 5, 1).SetEase(Ease.OutBack).SetLoops(2)</c>.
/// </summary>
public abstract class Tweener
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private double _time;
    private int _lastLoop = -1;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;

    internal readonly int CreatedFrame;

    protected Tweener(float duration)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be zero or a positive number of seconds");
        Duration = duration;
        CreatedFrame = Clock.FrameCount;
        TweenRunner.Add(this);
    }

    /// <summary>Anything to find the tween by with <see cref="Tweens.Kill"/> and friends (a name, a number).</summary>
    public object? Id { get; set; }

    /// <summary>The object the tween acts on; a destroyed engine object ends the tween quietly.</summary>
    public object? Target { get; set; }

    /// <summary>Seconds of one loop, the delay excluded.</summary>
    public float Duration { get; protected set; }

    public float Delay
    {
        get => _delay;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a delay must be zero or a positive number of seconds");
            ThrowIfPlaced();
            _delay = value;
        }
    }

    /// <summary>Number of loops; -1 loops for ever. 0 counts as 1.</summary>
    public int Loops
    {
        get => _loops;
        set
        {
            ThrowIfPlaced();
            _loops = value < 0 ? -1 : Math.Max(1, value);
        }
    }

    public LoopType LoopType
    {
        get => _loopType;
        set { ThrowIfPlaced(); _loopType = value; }
    }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Runs on real time, so it moves on while the time scale is 0.</summary>
    public bool IsRealTime { get; set; }

    /// <summary>Killed as soon as it completes (the default); otherwise it stays at its end until killed or restarted.</summary>
    public bool AutoKill { get; set; } = true;

    /// <summary>False once killed (or ended because its target went away).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    public int CompletedLoops { get; private set; }

    /// <summary>The sequence this tween was placed in, which drives it from then on.</summary>
    public Sequence? Sequence { get; internal set; }

    /// <summary>Seconds run since the tween was made, the delay included.</summary>
    public float Elapsed => (float)_time;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    public Tweener SetEase(Ease ease) { Ease = ease; return this; }

    public Tweener SetDelay(float seconds) { Delay = seconds; return this; }

    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops;
        LoopType = loopType;
        return this;
    }

    public Tweener SetId(object? id) { Id = id; return this; }

    public Tweener SetTarget(object? target) { Target = target; return this; }

    public Tweener SetRealTime(bool realTime = true) { IsRealTime = realTime; return this; }

    public Tweener SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }

    /// <summary>Called once when the tween leaves its delay and takes its start values.</summary>
    public Tweener OnStart(Action? callback) { _onStart = callback; return this; }

    /// <summary>Called after every frame that moved the tween.</summary>
    public Tweener OnUpdate(Action? callback) { _onUpdate = callback; return this; }

    /// <summary>Called at the end of every loop.</summary>
    public Tweener OnStepComplete(Action? callback) { _onStepComplete = callback; return this; }

    public Tweener OnComplete(Action? callback) { _onComplete = callback; return this; }

    /// <summary>Called once when the tween is killed, whatever the reason (completion with auto-kill included).</summary>
    public Tweener OnKill(Action? callback) { _onKill = callback; return this; }

    public Tweener Pause() { IsPaused = true; return this; }

    public Tweener Play() { IsPaused = false; return this; }

    /// <summary>Back to the start (delay included) and playing again; a killed tween stays killed.</summary>
    public Tweener Restart()
    {
        IsPaused = false;
        SetTime(0);
        return this;
    }

    /// <summary>Jumps to <paramref name="seconds"/> after the delay, calling what the jump passes.</summary>
    public Tweener Goto(float seconds)
    {
        if (Sequence is not null) throw new InvalidOperationException("a tween inside a sequence moves with the sequence");
        SetTime(_delay + Math.Max(0, seconds));
        return this;
    }

    /// <summary>Jumps to the end and completes; an endless tween completes at the end of its current loop.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        if (_loops >= 0)
        {
            SetTime(FullDuration);
            return;
        }
        if (!EnsureStarted()) return;
        var loop = Math.Max(0, _lastLoop);
        if (!Show(PhaseOf(loop, 1))) return;
        Finish();
    }

    /// <summary>Stops the tween for good, where it is, or at its end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        IsActive = false;
        WhenKilled();
        Invoke(_onKill);
    }

    /// <summary>Takes the start values from the target; called once, when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> (0 start, 1 end; back and elastic overshoot).</summary>
    protected abstract void Apply(float eased);

    internal void Advance(float seconds) => SetTime(_time + seconds);

    /// <summary>Puts the tween at <paramref name="time"/> seconds since it was made (delay included).</summary>
    internal void SetTime(double time)
    {
        _time = time;
        if (!IsActive) return;
        if (TargetIsGone()) { EndQuietly(); return; }

        var t = time - _delay;
        if (t < 0)
        {
            // Moved back into the delay: show the start, as a restarted tween looks before it begins.
            if (IsStarted && _lastLoop >= 0)
            {
                if (!Show(PhaseOf(0, 0))) return;
                _lastLoop = -1;
                CompletedLoops = 0;
                IsComplete = false;
            }
            return;
        }
        if (!EnsureStarted()) return;

        int loop;
        double local;
        var done = false;
        var loopCount = _loops < 0 ? int.MaxValue : _loops;
        if (Duration <= 0)
        {
            loop = _loops < 0 ? 0 : loopCount - 1;
            local = 1;
            done = _loops >= 0;
        }
        else if (_loops >= 0 && t >= (double)Duration * loopCount)
        {
            loop = loopCount - 1;
            local = 1;
            done = true;
        }
        else
        {
            var whole = Math.Floor(t / Duration);
            loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            local = (t - whole * Duration) / Duration;
        }

        if (_lastLoop >= 0 && loop != _lastLoop && !CrossLoops(loop)) return;
        _lastLoop = loop;
        if (!Show(PhaseOf(loop, (float)local))) return;
        Invoke(_onUpdate);
        if (done)
        {
            if (!IsComplete) Finish();
        }
        else
        {
            IsComplete = false;
        }
    }

    // Closes the loops a frame passed, so that a sequence's callbacks and children see each loop's end
    // before the next loop starts over.
    private bool CrossLoops(int loop)
    {
        if (loop > _lastLoop)
        {
            if (!Show(PhaseOf(_lastLoop, 1))) return false;
            for (var i = _lastLoop; i < loop && IsActive; i++)
            {
                CompletedLoops++;
                Invoke(_onStepComplete);
            }
            if (!IsActive) return false;
            if (_loopType == LoopType.Restart && !Show(PhaseOf(loop, 0))) return false;
        }
        else
        {
            if (!Show(PhaseOf(_lastLoop, 0))) return false;
            CompletedLoops = loop;
        }
        return true;
    }

    private void Finish()
    {
        IsComplete = true;
        CompletedLoops = _loops < 0 ? CompletedLoops + 1 : _loops;
        Invoke(_onStepComplete);
        Invoke(_onComplete);
        if (AutoKill && Sequence is null && IsActive)
        {
            IsActive = false;
            WhenKilled();
            Invoke(_onKill);
        }
    }

    private bool EnsureStarted()
    {
        if (IsStarted) return true;
        IsStarted = true;
        try
        {
            Begin();
        }
        catch (ObjectDestroyedException)
        {
            EndQuietly();
            return false;
        }
        Invoke(_onStart);
        return IsActive;
    }

    private float PhaseOf(int loop, float local) => _loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - local : local;

    private bool Show(float phase)
    {
        try
        {
            Apply(Easing.Evaluate(Ease, phase));
            return IsActive;
        }
        catch (ObjectDestroyedException)
        {
            EndQuietly();
            return false;
        }
    }

    private bool TargetIsGone() => Target is EngineObject { IsDestroyed: true };

    private void EndQuietly()
    {
        if (!IsActive) return;
        IsActive = false;
        WhenKilled();
        Invoke(_onKill);
    }

    /// <summary>Lets a tween that drives others take them down with it.</summary>
    private protected virtual void WhenKilled()
    {
    }

    /// <summary>Lets a sequence refuse changes once it runs.</summary>
    internal void ThrowIfStarted(string what)
    {
        if (IsStarted) throw new InvalidOperationException($"{what}: the sequence has already started");
    }

    private void ThrowIfPlaced()
    {
        if (Sequence is not null)
            throw new InvalidOperationException("a tween's timing is fixed once it is placed in a sequence");
    }

    private protected static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { EngineLog.LogException(e); }
    }
}
