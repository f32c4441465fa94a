using Engine.Audio;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>
/// A sound: the stored file (WAV, OGG or MP3 bytes) and its format, the lower-case file extension
/// without the dot, and once loaded its samples in the mixer's format. Decoding runs on a worker
/// thread (<see cref="LoadAudioData"/>); playing a clip whose data is not loaded starts it. A file that
/// does not decode leaves the clip <see cref="AudioDataLoadState.Failed"/> with an error naming it, and
/// sources playing it are silent. <see cref="ReplaceData"/> gives a live clip a new sound (a file saved
/// while the game runs).
/// </summary>
public sealed class AudioClip : EngineObject
{
    private volatile float[]? _mixerSamples;
    private volatile byte[] _encodedData;
    private volatile AudioDataLoadState _state;
    private readonly object _gate = new();
    private Task? _loading;
    private int _channels, _frequency, _frames;

    public AudioClip(byte[] encodedData, string format, string name = "")
    {
        ArgumentNullException.ThrowIfNull(encodedData);
        ArgumentException.ThrowIfNullOrEmpty(format);
        _encodedData = encodedData;
        Format = NormalizeFormat(format);
        Name = name;
    }

    private AudioClip(string name, float[] mixerSamples, int channels, int frequency, int frames)
    {
        _encodedData = [];
        Format = "pcm";
        Name = name;
        _mixerSamples = mixerSamples;
        _channels = channels;
        _frequency = frequency;
        _frames = frames;
        _state = AudioDataLoadState.Loaded;
    }

    /// <summary>A clip made from samples in memory (interleaved, <paramref name="channels"/> per frame), already loaded.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        var decoded = new DecodedAudio(samples, channels, frequency);
        return new AudioClip(name, Resampler.ToMixerFormat(decoded), channels, frequency, decoded.Frames);
    }

    /// <summary>Loads the sound stored in the engine resources folder at <paramref name="path"/> (any of the sound extensions), or null.</summary>
    public static AudioClip? FromEngineResources(string path)
    {
        var file = EngineResources.Resolve(path);
        if (file is null) return null;
        var format = Path.GetExtension(file).TrimStart('.').ToLowerInvariant();
        if (Array.IndexOf(AudioDecoder.Formats, format) < 0) return null;
        return new AudioClip(File.ReadAllBytes(file), format, Path.GetFileName(path));
    }

    /// <summary>The stored bytes themselves (not a copy).</summary>
    public byte[] EncodedData => _encodedData;

    /// <summary>"wav", "ogg", "mp3", ...</summary>
    public string Format { get; private set; }

    /// <summary>Whether the clip loads its audio data with itself; otherwise data is loaded and released on demand.</summary>
    public bool PreloadAudioData { get; set; } = true;

    public AudioDataLoadState LoadState => _state;

    /// <summary>Why decoding failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Channels of the stored file (known once loaded).</summary>
    public int Channels => _channels;

    /// <summary>Sample rate of the stored file (known once loaded).</summary>
    public int Frequency => _frequency;

    /// <summary>Frames of the stored file (known once loaded).</summary>
    public int Samples => _frames;

    /// <summary>Seconds of sound (known once loaded).</summary>
    public float Length => _frequency == 0 ? 0 : (float)_frames / _frequency;

    /// <summary>Interleaved stereo at the mixer's rate, or null while not loaded.</summary>
    internal float[]? MixerSamples => _mixerSamples;

    /// <summary>Starts decoding on a worker thread unless the data is loaded or loading; false once decoding failed.</summary>
    public bool LoadAudioData()
    {
        lock (_gate)
        {
            switch (_state)
            {
                case AudioDataLoadState.Loaded or AudioDataLoadState.Loading: return true;
                case AudioDataLoadState.Failed: return false;
            }
            _state = AudioDataLoadState.Loading;
            _loading = Task.Run(Decode);
            return true;
        }
    }

    /// <summary>Forgets the decoded samples; a later play decodes again.</summary>
    public bool UnloadAudioData()
    {
        if (EncodedData.Length == 0) return false;
        lock (_gate)
        {
            if (_state == AudioDataLoadState.Loading) _loading?.Wait();
            _mixerSamples = null;
            if (_state == AudioDataLoadState.Loaded) _state = AudioDataLoadState.Unloaded;
            return true;
        }
    }

    /// <summary>
    /// Gives the clip the sound stored in <paramref name="encodedData"/>. It is decoded at once, on the
    /// calling thread, so a sound that does not decode changes nothing and the exception says why. A clip
    /// whose data is loaded (or failed) takes the new samples; one whose data was released keeps the new
    /// bytes for its next load. Every source holding a voice for the clip starts it again from the
    /// beginning with the new sound at the next frame (a paused one stays paused), so a looping music
    /// is heard edited at once instead of after its end.
    /// </summary>
    /// <exception cref="AudioDecodeException">the bytes are no sound of <paramref name="format"/>; the clip is as it was.</exception>
    public void ReplaceData(byte[] encodedData, string format)
    {
        ArgumentNullException.ThrowIfNull(encodedData);
        ArgumentException.ThrowIfNullOrEmpty(format);
        var normalized = NormalizeFormat(format);
        var decoded = AudioDecoder.Decode(encodedData, normalized, Name);
        var samples = Resampler.ToMixerFormat(decoded);
        lock (_gate)
        {
            // A decode of the old bytes still running would otherwise land after the new samples.
            if (_state == AudioDataLoadState.Loading) _loading?.Wait();
            _encodedData = encodedData;
            Format = normalized;
            Error = null;
            _channels = decoded.Channels;
            _frequency = decoded.SampleRate;
            _frames = decoded.Frames;
            if (_state == AudioDataLoadState.Unloaded)
            {
                _mixerSamples = null;
            }
            else
            {
                _mixerSamples = samples;
                _state = AudioDataLoadState.Loaded;
            }
        }
        EngineRuntime.Current?.Audio.Restart(this);
    }

    /// <summary>Waits for a running decode (tests and tools; the frame loop never blocks on it).</summary>
    public void WaitForLoad() => _loading?.Wait();

    private static string NormalizeFormat(string format) => format.TrimStart('.').ToLowerInvariant();

    private void Decode()
    {
        try
        {
            var decoded = AudioDecoder.Decode(EncodedData, Format, Name);
            var samples = Resampler.ToMixerFormat(decoded);
            _channels = decoded.Channels;
            _frequency = decoded.SampleRate;
            _frames = decoded.Frames;
            _mixerSamples = samples;
            _state = AudioDataLoadState.Loaded;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the clip must not stay "loading" for ever: sources wait on that.
            Error = e is AudioDecodeException ? e.Message : $"Audio clip '{Name}' ({Format}) could not be decoded: {e.Message}";
            _state = AudioDataLoadState.Failed;
            EngineLog.LogError(Error);
        }
    }
}
