using System.Diagnostics;
using Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// The sound device through raylib: an audio stream of 32-bit float stereo at the mixer's rate, fed by
/// the mixer thread. Mixed blocks are gathered into the stream's buffers (raylib pads a short update
/// with silence, so only whole buffers are handed over). The device sets the pace; a device that takes
/// samples faster than real time (an ALSA null or file PCM) is held back to real time.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    private const int ChunkFrames = AudioSettings.BlockFrames * 4;
    private const double MaxAheadSeconds = 0.25;
    private readonly float[] _chunk = new float[ChunkFrames * AudioSettings.Channels];
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private Raylib_cs.AudioStream _stream;
    private int _filled;
    private long _framesSent;
    private volatile bool _closed;
    private bool _disposed;

    /// <exception cref="InvalidOperationException">raylib could not open a playback device.</exception>
    public RaylibAudioSink()
    {
        RaylibLog.Install();
        AlsaMessages.Silence();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady()) throw new InvalidOperationException("no sound device could be opened");
        RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = RL.LoadAudioStream(AudioSettings.SampleRate, 32, AudioSettings.Channels);
        if (!RL.IsAudioStreamValid(_stream))
        {
            RL.CloseAudioDevice();
            throw new InvalidOperationException("the sound device refused a 48 kHz stereo float stream");
        }
        RL.PlayAudioStream(_stream);
    }

    public string Description => "the sound device (raylib)";

    public bool IsLockstep => false;

    public bool WaitForRoom(int frames)
    {
        if (_filled + frames <= ChunkFrames) return !_closed;
        while (!_closed && !RL.IsAudioStreamProcessed(_stream)) Thread.Sleep(1);
        while (!_closed && (double)_framesSent / AudioSettings.SampleRate > _wall.Elapsed.TotalSeconds + MaxAheadSeconds) Thread.Sleep(2);
        if (_closed) return false;
        fixed (float* data = _chunk) RL.UpdateAudioStream(_stream, data, _filled);
        _framesSent += _filled;
        _filled = 0;
        return true;
    }

    public void Write(ReadOnlySpan<float> block)
    {
        block.CopyTo(_chunk.AsSpan(_filled * AudioSettings.Channels));
        _filled += block.Length / AudioSettings.Channels;
    }

    public void FrameStarted(double now) { }

    public void Close() => _closed = true;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closed = true;
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
