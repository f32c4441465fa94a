/*
 * Turns a WAV file held in memory into interleaved float samples. Decode checks the RIFF and WAVE
 * tags, then walks the chunks in file order, keeping the format fields in locals until the data
 * chunk ends the walk. ToFloats then validates the format and converts the samples, and Check
 * bounds the sample rate. Bad input surfaces as InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit float, any channel count the header
/// declares (the mixer takes mono and stereo). Chunks it does not know are skipped. A header that claims
/// more data than the file holds is refused rather than read short: such a file was cut or is not what it says.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static DecodedAudio Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        int channels = 0, sampleRate = 0, bits = 0;
        ushort format = 0;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = Encoding.ASCII.GetString(file.Slice(offset, 4));
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id == "fmt ")
            {
                if (size < 16 || body + 16 > file.Length) throw new InvalidDataException("the format chunk is too short");
                var fmt = file.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps its real code in the first two bytes of the
                // sub-format field, 24 bytes into the chunk body.
                if (format == FormatExtensible && size >= 40 && body + 26 <= file.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2));
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException("the data chunk comes before the format chunk");
                // Comparing as unsigned catches sizes above int.MaxValue too, so the cast to int
                // below cannot overflow.
                if (size > (uint)(file.Length - body))
                    throw new InvalidDataException($"the header declares {size} bytes of samples but the file holds {file.Length - body}");
                return new DecodedAudio(ToFloats(file.Slice(body, (int)size), format, bits, channels), channels, Check(sampleRate));
            }
            // An unknown chunk that runs past the end stops the walk, which then reports a missing
            // data chunk.
            if (size > (uint)(file.Length - body)) break;
            // Chunks are padded to an even length: a size of 5 advances 6 bytes.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("the file has no data chunk");
    }

    /// <summary>
    /// A stored rate above int.MaxValue has turned negative in the cast, so the lower bound rejects
    /// it.
    /// </summary>
    private static int Check(int sampleRate) =>
        sampleRate is > 0 and <= 384_000 ? sampleRate : throw new InvalidDataException($"sample rate {sampleRate} is out of range");

    private static float[] ToFloats(ReadOnlySpan<byte> data, ushort format, int bits, int channels)
    {
        // This check and the format check below keep both divisors of the sample count from being
        // zero.
        if (channels is < 1 or > 8) throw new InvalidDataException($"{channels} channels are not supported");
        var bytesPerSample = bits / 8;
        if (format == FormatFloat && bits != 32 || format == FormatPcm && bits is not (8 or 16 or 24 or 32) || format is not (FormatPcm or FormatFloat))
            throw new InvalidDataException($"sample format {format} with {bits} bits is not supported (PCM 8/16/24/32-bit or 32-bit float)");
        // Drops a trailing partial frame: 11 bytes of 16-bit stereo give 5 samples, cut to 4.
        var count = data.Length / bytesPerSample / channels * channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1. For 24 bits, shifting up and
            // back down by 8 extends the sign: FF FF FF becomes -1 before scaling.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
