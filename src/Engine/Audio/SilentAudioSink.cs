using Engine.Time;

namespace Engine.Audio;

/// <summary>
/// The sink without a device: it takes blocks at the pace of a clock and drops them. On a real clock the
/// mixer runs in real time; on a <see cref="ManualClock"/> it runs in lockstep with the frames, up to the
/// time of the last frame begun, so tests hear exactly what the frames asked for.
/// </summary>
public sealed class SilentAudioSink : IAudioSink
{
    private readonly IClock _clock;
    private readonly object _gate = new();
    private readonly double _start;
    private long _framesTaken;
    private double _releasedUntil;
    private bool _parked;
    private bool _closed;

    public SilentAudioSink(IClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _start = clock.Now;
        IsLockstep = clock is ManualClock;
    }

    public string Description => IsLockstep ? "no audio device (mixing in step with the frame clock)" : "no audio device (mixing silently in real time)";

    public bool IsLockstep { get; }

    public bool WaitForRoom(int frames)
    {
        var due = _start + (double)(_framesTaken + frames) / AudioSettings.SampleRate;
        lock (_gate)
        {
            while (!_closed)
            {
                var now = IsLockstep ? _releasedUntil : _clock.Now;
                if (now + 1e-9 >= due) break;
                _parked = true;
                Monitor.PulseAll(_gate);
                if (IsLockstep) Monitor.Wait(_gate);
                else Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min(due - now, 0.05)));
            }
            _parked = false;
            _framesTaken += frames;
            return !_closed;
        }
    }

    public void Write(ReadOnlySpan<float> block) { }

    public void FrameStarted(double now)
    {
        if (!IsLockstep) return;
        lock (_gate)
        {
            _releasedUntil = now;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Lockstep only: waits until the mixer has taken every block due by the last frame's time.</summary>
    public void WaitUntilCaughtUp()
    {
        if (!IsLockstep) return;
        lock (_gate)
        {
            while (!_closed && !(_parked && _start + (double)(_framesTaken + AudioSettings.BlockFrames) / AudioSettings.SampleRate > _releasedUntil + 1e-9))
                Monitor.Wait(_gate);
        }
    }

    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }

    public void Dispose() => Close();
}
