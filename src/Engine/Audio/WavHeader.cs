/*
 * Fills in the fixed header that precedes the sample data, with a 16-byte format chunk and
 * little-endian fields. The caller must know the data length beforehand and supply at least Size
 * bytes, since a shorter span throws.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>The 44-byte header of a plain RIFF WAVE file, for the files the engine writes (and tests make).</summary>
public static class WavHeader
{
    public const int Size = 44;
    public const ushort Pcm = 1, Float = 3;

    public static void Write(Span<byte> header, ushort format, int channels, int sampleRate, int bits, uint dataBytes)
    {
        var blockAlign = channels * bits / 8;
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 1000 data bytes give 1036.
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], dataBytes + Size - 8);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        // Bytes per second: 44100 Hz in 16-bit stereo is 44100 * 4 = 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], (ushort)bits);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
    }
}
