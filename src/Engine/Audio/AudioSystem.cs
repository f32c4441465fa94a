using Engine.Assets;
using Engine.Logging;
using Engine.Time;

namespace Engine.Audio;

/// <summary>
/// The engine's audio: one mixer on its own thread rendering blocks of 48 kHz stereo floats into a sink,
/// and the main-thread side that hands the playing sources to the mixer's voices. Sources write their
/// wishes into voice slots through volatile fields, once per frame after the late updates; the mixer
/// reads them per block. Nothing on the sample path locks or allocates. The mixer starts with the
/// sink chosen by <see cref="UseSink"/>, or with a <see cref="SilentAudioSink"/> on the first play.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly IClock _clock;
    private readonly MixerVoice[] _voices = new MixerVoice[AudioSettings.MaxVoices];
    private readonly AudioSource?[] _owners = new AudioSource?[AudioSettings.MaxVoices];
    private readonly Mixer _mixer;
    private volatile IAudioSink? _sink;
    private Thread? _thread;
    private long _startOrder;
    private volatile bool _stopping;

    internal AudioSystem(IClock clock)
    {
        _clock = clock;
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new MixerVoice();
        _mixer = new Mixer(_voices);
        AudioListener.ResetGlobals();
    }

    /// <summary>The sink in use, or null before the mixer started.</summary>
    public IAudioSink? Sink => _sink;

    /// <summary>Starts the mixer on <paramref name="sink"/>; the system owns it from now on.</summary>
    public void UseSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (_sink is not null) throw new InvalidOperationException($"the mixer already runs on: {_sink.Description}");
        _sink = sink;
        _thread = new Thread(MixLoop) { IsBackground = true, Name = "Audio mixer", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    /// <summary>Lockstep sinks: waits until everything due by the last frame has been mixed (tests read the result then).</summary>
    public void WaitUntilMixed() => _sink?.WaitUntilCaughtUp();

    // Play, Stop and Seek only book the change; Update hands it to the voice, between two mixed spans,
    // so that a change always lands at a frame boundary of the mix.
    internal void Play(AudioSource source)
    {
        if (_sink is null) UseSink(new SilentAudioSink(_clock));
        var index = source.VoiceIndex >= 0 && _owners[source.VoiceIndex] == source ? source.VoiceIndex : Acquire(source);
        if (index < 0) return;
        source.VoiceIndex = index;
        source.StartOrder = ++_startOrder;
        source.PendingStartFrame = 0;
    }

    internal void Release(AudioSource source)
    {
        var index = source.VoiceIndex;
        if (index < 0) return;
        source.VoiceIndex = -1;
        source.PendingStartFrame = -1;
        if (_owners[index] == source) _owners[index] = null;
    }

    internal bool HasFinished(AudioSource source)
    {
        if (_owners[source.VoiceIndex] != source) return true;
        if (source.Clip?.LoadState == AudioDataLoadState.Failed) return true;
        if (source.PendingStartFrame >= 0) return false;
        return _voices[source.VoiceIndex].FinishedGeneration == source.Generation;
    }

    internal int PositionOf(AudioSource source)
    {
        if (source.PendingStartFrame >= 0) return source.PendingStartFrame;
        var voice = _voices[source.VoiceIndex];
        return voice.SeenGeneration == source.Generation ? voice.Position : voice.StartFrame;
    }

    internal void Seek(AudioSource source, int frame) => source.PendingStartFrame = Math.Max(0, frame);

    /// <summary>Every source holding a voice for <paramref name="clip"/> starts it again, with the clip's samples as they are now.</summary>
    internal void Restart(AudioClip clip)
    {
        foreach (var source in _owners)
            if (source is not null && ReferenceEquals(source.Clip, clip)) source.PendingStartFrame = 0;
    }

    /// <summary>Once per frame, after the late updates: the sources' settings go to their voices.</summary>
    internal void Update()
    {
        if (_sink is null) return;
        _sink.WaitUntilCaughtUp();
        for (var i = 0; i < _owners.Length; i++)
        {
            var source = _owners[i];
            var voice = _voices[i];
            if (source is not null && (source.IsDestroyed || HasFinished(source)))
            {
                // The source, without a voice, reads as not playing from now on.
                _owners[i] = null;
                source.VoiceIndex = -1;
                source = null;
            }
            if (source is null)
            {
                if (voice.Active)
                {
                    voice.Active = false;
                    voice.Samples = null;
                }
                continue;
            }
            if (source.PendingStartFrame >= 0)
            {
                voice.Samples = source.Clip?.MixerSamples;
                voice.StartFrame = source.PendingStartFrame;
                source.PendingStartFrame = -1;
                Configure(source, voice);
                voice.Active = true;
                source.Generation = voice.Generation + 1;
                voice.Generation = source.Generation;
                continue;
            }
            voice.Samples ??= source.Clip?.MixerSamples;
            Configure(source, voice);
        }
        _sink.FrameStarted(_clock.Now);
    }

    private static void Configure(AudioSource source, MixerVoice voice)
    {
        var (left, right) = source.ComputeGains();
        voice.Loop = source.Loop;
        voice.Paused = source.PausedByUser || AudioListener.Pause && !source.IgnoreListenerPause;
        voice.GainLeft = left;
        voice.GainRight = right;
    }

    private int Acquire(AudioSource source)
    {
        var weakest = -1;
        for (var i = 0; i < _owners.Length; i++)
        {
            var owner = _owners[i];
            if (owner is null)
            {
                _owners[i] = source;
                return i;
            }
            if (weakest < 0 || owner.Priority > _owners[weakest]!.Priority
                || owner.Priority == _owners[weakest]!.Priority && owner.StartOrder < _owners[weakest]!.StartOrder)
                weakest = i;
        }
        if (_owners[weakest]!.Priority <= source.Priority) return -1;
        _owners[weakest]!.VoiceIndex = -1;
        _owners[weakest] = source;
        return weakest;
    }

    private void MixLoop()
    {
        var block = new float[AudioSettings.BlockFrames * AudioSettings.Channels];
        var sink = _sink!;
        try
        {
            while (!_stopping && sink.WaitForRoom(AudioSettings.BlockFrames))
            {
                _mixer.Render(block);
                sink.Write(block);
            }
        }
        catch (Exception e) when (!_stopping)
        {
            EngineLog.LogError($"Audio output stopped ({sink.Description}): {e.Message}. The game goes on without sound.");
            var silent = new SilentAudioSink(_clock);
            _sink = silent;
            try { sink.Dispose(); } catch (Exception) { }
            while (!_stopping && silent.WaitForRoom(AudioSettings.BlockFrames)) _mixer.Render(block);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        var sink = _sink;
        sink?.Close();
        _thread?.Join();
        sink?.Dispose();
        if (!ReferenceEquals(sink, _sink)) _sink?.Dispose();
        AudioListener.ResetGlobals();
    }
}
