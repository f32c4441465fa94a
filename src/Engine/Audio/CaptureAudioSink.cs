using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// A sink that passes every block on to another sink (which sets the pace) and also writes it to a WAV
/// file, 32-bit float stereo at the mixer's rate: a record of exactly what was mixed. The header's sizes
/// are brought up to date about once a second and when the sink closes, so the file is readable even if
/// the process is stopped.
/// </summary>
public sealed class CaptureAudioSink : IAudioSink
{
    private const int HeaderBytes = WavHeader.Size;
    private readonly IAudioSink _inner;
    private readonly FileStream _file;
    private readonly byte[] _bytes = new byte[AudioSettings.BlockFrames * AudioSettings.Channels * 4];
    private long _dataBytes;
    private int _blocksSinceHeader;
    private bool _disposed;

    public CaptureAudioSink(string path, IAudioSink inner)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        CapturePath = path;
        WriteHeader();
    }

    public string CapturePath { get; }

    public string Description => $"{_inner.Description}, recorded to {CapturePath}";

    public bool IsLockstep => _inner.IsLockstep;

    public bool WaitForRoom(int frames) => _inner.WaitForRoom(frames);

    public void Write(ReadOnlySpan<float> block)
    {
        _inner.Write(block);
        var bytes = _bytes.AsSpan(0, block.Length * 4);
        for (var i = 0; i < block.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes[(i * 4)..], block[i]);
        _file.Write(bytes);
        _dataBytes += bytes.Length;
        if (++_blocksSinceHeader >= 100)
        {
            _blocksSinceHeader = 0;
            WriteHeader();
        }
    }

    public void FrameStarted(double now) => _inner.FrameStarted(now);

    public void WaitUntilCaughtUp() => _inner.WaitUntilCaughtUp();

    public void Close() => _inner.Close();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _inner.Dispose();
        WriteHeader();
        _file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        var data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        WavHeader.Write(h, WavHeader.Float, AudioSettings.Channels, AudioSettings.SampleRate, 32, data);
        var end = _file.Position;
        _file.Position = 0;
        _file.Write(h);
        _file.Position = Math.Max(end, HeaderBytes);
        _file.Flush();
    }
}
