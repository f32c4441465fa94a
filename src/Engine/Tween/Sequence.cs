namespace Engine.Tween;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween: <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> beside the last one placed, <see cref="Insert"/> at a given time.
/// Placed tweens are driven by the sequence (their own delay and loops count inside it; endless loops
/// are refused) and their callbacks run as the sequence passes them. A sequence is filled before it
/// starts, that is within the frame it was made in; its own easing is linear unless set.
/// </summary>
public sealed class Sequence : Tweener
{
    private readonly List<Entry> _entries = new();
    private float _lastPlacedAt;
    private double _shownAt = -1;

    public Sequence() : base(0)
    {
        Ease = Ease.Linear;
    }

    public int Count => _entries.Count;

    public Sequence Append(Tweener tween) => Insert(Duration, tween);

    public Sequence Join(Tweener tween) => Insert(_lastPlacedAt, tween);

    public Sequence Insert(float atSeconds, Tweener tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckPlace(atSeconds, "cannot insert a tween");
        if (tween == this) throw new ArgumentException("a sequence cannot hold itself", nameof(tween));
        if (tween.Sequence is not null) throw new ArgumentException("the tween is already placed in a sequence", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("the tween has been killed", nameof(tween));
        if (tween.IsStarted) throw new ArgumentException("the tween has already started on its own; place tweens in the frame they are made", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("a tween that loops for ever cannot be placed in a sequence", nameof(tween));

        tween.Sequence = this;
        _entries.Add(new Entry(atSeconds, tween, null));
        _lastPlacedAt = atSeconds;
        Duration = Math.Max(Duration, atSeconds + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval must be zero or a positive number of seconds");
        ThrowIfStarted("cannot append an interval");
        _lastPlacedAt = Duration;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckPlace(atSeconds, "cannot insert a callback");
        _entries.Add(new Entry(atSeconds, null, callback));
        _lastPlacedAt = atSeconds;
        Duration = Math.Max(Duration, atSeconds);
        return this;
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float eased)
    {
        double time = eased * Duration;
        var from = _shownAt;
        if (time >= from)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++)
            {
                var entry = _entries[i];
                if (entry.At > time) continue;
                if (entry.Tween is { } tween)
                {
                    var end = entry.At + tween.FullDuration;
                    if (from >= end) continue;
                    tween.SetTime(Math.Min(time - entry.At, tween.FullDuration));
                }
                else if (entry.At > from)
                {
                    Invoke(entry.Callback);
                }
            }
            _shownAt = time;
        }
        else
        {
            // Backwards (a restart or a yoyo): later tweens go back first, so that earlier ones that
            // share a property end up showing their own start.
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
            {
                var entry = _entries[i];
                if (entry.Tween is not { } tween || from <= entry.At || time >= entry.At + tween.FullDuration) continue;
                tween.SetTime(time - entry.At);
            }
            // At the very start again, a callback placed at 0 is due once more.
            _shownAt = time <= 0 ? -1 : time;
        }
    }

    private protected override void WhenKilled()
    {
        foreach (var entry in _entries) entry.Tween?.Kill();
    }

    private void CheckPlace(float atSeconds, string what)
    {
        if (!(atSeconds >= 0) || float.IsInfinity(atSeconds))
            throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "a place in a sequence must be zero or a positive number of seconds");
        ThrowIfStarted(what);
        if (Sequence is not null) throw new InvalidOperationException($"{what}: the sequence is itself placed in another one");
    }

    private readonly record struct Entry(float At, Tweener? Tween, Action? Callback);
}
