using System.Numerics;
using Engine.Assets;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// A component that plays a clip through the mixer: volume, mute, loop, priority (0 most important,
/// 256 least; when every voice is taken the least important one is dropped), ignore-listener-pause,
/// spatial blend (0 flat, 1 positional: distance attenuation between <see cref="MinDistance"/> and
/// <see cref="MaxDistance"/> and pan from where the listener stands) and an output mixer group.
/// Its settings reach the mixer once per frame, after the late updates.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    internal int VoiceIndex = -1;
    internal int Generation;
    internal long StartOrder;
    internal int PendingStartFrame = -1;
    private bool _pausedByUser;
    private bool _playRequested;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public bool Mute { get; set; }

    public bool Loop { get; set; }

    public int Priority
    {
        get;
        set => field = Math.Clamp(value, 0, 256);
    } = 128;

    public bool IgnoreListenerPause { get; set; }

    public float SpatialBlend
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    }

    public float MinDistance
    {
        get;
        set => field = Math.Max(0.0001f, value);
    } = 1f;

    public float MaxDistance
    {
        get;
        set => field = Math.Max(0.0001f, value);
    } = 500f;

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Whether the source starts playing when it is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>
    /// True from <see cref="Play"/> until the clip ends (never for a loop), the source is stopped or paused,
    /// its voice is taken by a more important source, or its clip fails to decode. A source waiting for
    /// its clip's data to decode counts as playing.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (_pausedByUser || !_playRequested) return false;
            var audio = Audio;
            if (audio is null || VoiceIndex < 0) return false;
            return !audio.HasFinished(this);
        }
    }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time
    {
        get
        {
            var audio = Audio;
            return audio is null || VoiceIndex < 0 ? 0f : audio.PositionOf(this) / (float)AudioSettings.SampleRate;
        }
        set
        {
            var audio = Audio;
            if (audio is null || VoiceIndex < 0) return;
            audio.Seek(this, (int)(Math.Max(0, value) * AudioSettings.SampleRate));
        }
    }

    private static AudioSystem? Audio => EngineRuntime.Current?.Audio;

    public void Play()
    {
        ThrowIfDestroyed();
        _pausedByUser = false;
        if (_clip is null)
        {
            Stop();
            return;
        }
        _playRequested = true;
        _clip.LoadAudioData();
        EngineRuntime.Current?.Audio.Play(this);
    }

    public void Stop()
    {
        _playRequested = false;
        _pausedByUser = false;
        Audio?.Release(this);
    }

    public void Pause()
    {
        if (_playRequested) _pausedByUser = true;
    }

    public void UnPause() => _pausedByUser = false;

    internal bool PausedByUser => _pausedByUser;

    /// <summary>Left and right gains as the mixer should apply them now.</summary>
    internal (float Left, float Right) ComputeGains()
    {
        if (Mute) return (0f, 0f);
        var gain = Volume * AudioListener.Volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f);
        var pan = 0f;
        var listener = AudioListener.Current;
        if (SpatialBlend > 0 && listener is not null)
        {
            var offset = Transform.Position - listener.Position;
            var distance = offset.Length();
            var attenuation = distance <= MinDistance ? 1f : MinDistance / Math.Min(distance, Math.Max(MaxDistance, MinDistance));
            if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset, listener.Right) / distance, -1f, 1f) * SpatialBlend;
            gain *= 1f + (attenuation - 1f) * SpatialBlend;
        }
        return (gain * Math.Min(1f, 1f - pan), gain * Math.Min(1f, 1f + pan));
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && !_playRequested) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
