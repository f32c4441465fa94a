using NLayer;
using NVorbis;

namespace Engine.Audio;

/// <summary>
/// Turns a stored sound (WAV, OGG Vorbis, MP3) into float samples. WAV is read by our own reader,
/// OGG by NVorbis, MP3 by NLayer. Every failure comes out as an <see cref="AudioDecodeException"/>
/// that names the clip.
/// </summary>
public static class AudioDecoder
{
    public static readonly string[] Formats = ["wav", "ogg", "mp3"];

    public static DecodedAudio Decode(byte[] data, string format, string clipName)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            var decoded = format switch
            {
                "wav" => WavDecoder.Decode(data),
                "ogg" => DecodeVorbis(data),
                "mp3" => DecodeMpeg(data),
                _ => throw new InvalidDataException($"'{format}' is not a sound format this engine reads (wav, ogg, mp3)"),
            };
            if (decoded.Channels is < 1 or > 2) throw new InvalidDataException($"{decoded.Channels} channels: only mono and stereo clips play");
            return decoded;
        }
        catch (Exception e) when (e is not AudioDecodeException)
        {
            throw new AudioDecodeException($"Audio clip '{clipName}' ({format}) could not be decoded: {e.Message}", e);
        }
    }

    private static DecodedAudio DecodeVorbis(byte[] data)
    {
        using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        var channels = reader.Channels;
        var samples = new List<float>(checked((int)Math.Min(reader.TotalSamples * channels, 1 << 26)));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        // NVorbis stops quietly at a cut page; a stream that ends before its last page was cut short.
        if (samples.Count == 0) throw new InvalidDataException("the Vorbis stream holds no audio");
        if (!reader.IsEndOfStream || reader.TotalSamples > 0 && samples.Count / channels < reader.TotalSamples)
            throw new InvalidDataException($"the Vorbis stream ends early ({samples.Count / channels} of {reader.TotalSamples} frames)");
        return new DecodedAudio(samples.ToArray(), channels, reader.SampleRate);
    }

    private static DecodedAudio DecodeMpeg(byte[] data)
    {
        // NLayer hunts for frame syncs anywhere in the bytes, so it "decodes" noise from any file; a real
        // MP3 starts with its first frame, after an optional ID3v2 tag.
        var start = 0;
        if (data.Length >= 10 && data[0] == 'I' && data[1] == 'D' && data[2] == '3')
            start = 10 + (data[6] << 21 | data[7] << 14 | data[8] << 7 | data[9]) + ((data[5] & 0x10) != 0 ? 10 : 0);
        if (start + 1 >= data.Length || data[start] != 0xFF || (data[start + 1] & 0xE0) != 0xE0)
            throw new InvalidDataException("not an MP3 file (no MPEG audio frame at its start)");
        using var file = new MpegFile(new MemoryStream(data, writable: false));
        var channels = file.Channels;
        var samples = new List<float>();
        var buffer = new float[4608];
        int read;
        while ((read = file.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        if (samples.Count == 0 || channels == 0) throw new InvalidDataException("no MPEG audio frames found");
        return new DecodedAudio(samples.ToArray(), channels, file.SampleRate);
    }
}
