/*
 * Generates a million messages from a seeded random source, decodes them and compares the outcome
 * with an independent statement of the acceptance rule. NextMessage encodes a good packet and then
 * usually damages it, IsValid predicts the answer from the bytes, and the main loop checks
 * allocation, acceptance and content in that order. Accepted packets go back to the shared pool,
 * which the test fills at the start and empties at the end.
 */
using System.Buffers.Binary;

namespace NetworkModule.Tests;

/// <summary>
/// Feeds the decoder frames a peer could send by accident or on purpose, and checks each answer against
/// the acceptance rule, that no input throws, and that no input makes it allocate more than the message.
/// </summary>
[Collection(PacketPoolCollection.Name)]
public sealed class CodecFuzzTests
{
    private const int Cases = 1_000_000;

    // The stream wrapper and the payload array's header: what a decode may allocate besides the payload.
    private const long FixedAllocation = 128;

    /// <summary>
    /// Byte offsets of the three fields that hold a length: body length, frame length and data
    /// size.
    /// </summary>
    private static readonly int[] LengthFieldOffsets = [8, 12, 40];

    [Fact]
    public void MillionRandomAndMutatedFramesNeitherThrowNorAllocateBeyondTheFrame()
    {
        // The fixed seed repeats the same sequence, so a case number in a failure can be reached
        // again.
        var random = new Random(0x5EED);
        var codec = new Codec();
        PacketPool.Clear();
        PacketPool.Init();
        int accepted = 0;

        for (int i = 0; i < Cases; i++)
        {
            byte[] message = NextMessage(random);
            bool valid = IsValid(message);

            // The counter covers this thread alone, and the message and its expected verdict are
            // computed beforehand, so the difference belongs to Decode.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Packet? packet = codec.Decode(message);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // A 47-byte message may cost at most 175 bytes, so a decoder that allocates by a false
            // data size before checking it fails here.
            if (allocated > message.Length + FixedAllocation)
            {
                Assert.Fail($"case {i}: {allocated} bytes allocated for a {message.Length}-byte message {Convert.ToHexString(message)}");
            }
            if ((packet is not null) != valid)
            {
                Assert.Fail($"case {i}: expected {(valid ? "a packet" : "nothing")} for {Convert.ToHexString(message)}");
            }
            if (packet is null)
            {
                continue;
            }
            // Only accepted messages get here, so IsValid has already shown that the size is not
            // negative and that the payload lies inside the message.
            int size = BinaryPrimitives.ReadInt32LittleEndian(message.AsSpan(40));
            if (packet.MainId != BinaryPrimitives.ReadInt32LittleEndian(message.AsSpan(32))
                || packet.SubId != BinaryPrimitives.ReadInt32LittleEndian(message.AsSpan(36))
                || packet.DataSize != size
                || !packet.Data.AsSpan().SequenceEqual(message.AsSpan(44, size)))
            {
                Assert.Fail($"case {i}: wrong packet from {Convert.ToHexString(message)}");
            }
            accepted++;
            // Recycling resets the ids and drops the data, so it has to follow the comparison.
            Packet.Recycle(packet);
        }

        // Both outcomes must be well represented, or the generator has stopped reaching the deep checks.
        Assert.InRange(accepted, Cases / 10, Cases * 9 / 10);
        PacketPool.Clear();
    }

    /// <summary>The acceptance rule, stated over the bytes.</summary>
    private static bool IsValid(byte[] m)
    {
        if (m.Length < 32 || !m.AsSpan(0, 8).SequenceEqual(RawFrame.Signature))
        {
            return false;
        }
        int bodyLength = Field(m, 8), frameLength = Field(m, 12), flags = Field(m, 16);
        // A frame may be shorter than its message, since trailing bytes are allowed, but not
        // longer.
        if (frameLength > m.Length)
        {
            return false;
        }
        // The range tests must precede the checksum, because they keep the slice inside the
        // message. The long sum matters: 32 plus int.MaxValue would wrap to a negative int and
        // pass.
        if ((flags & 2) != 0
            && (bodyLength < 0 || 32L + bodyLength > frameLength
                || RawFrame.BitwiseCrc(m.AsSpan(32, bodyLength)) != (uint)Field(m, 20)))
        {
            return false;
        }
        // A message that ends before byte 44 has no complete data size; -1 makes the next line
        // refuse it.
        int dataSize = m.Length >= 44 ? Field(m, 40) : -1;
        // With int arithmetic, a data size of int.MaxValue - 43 plus 44 would wrap to int.MinValue
        // and seem to fit.
        return dataSize >= 0 && 44L + dataSize <= frameLength;
    }

    private static int Field(byte[] m, int offset) => BinaryPrimitives.ReadInt32LittleEndian(m.AsSpan(offset));

    private static byte[] NextMessage(Random random)
    {
        byte[] payload = new byte[random.Next(0, 40)];
        random.NextBytes(payload);
        byte[] frame = Packet.Create(random.Next(), random.Next(int.MinValue, int.MaxValue), payload).Encode();

        switch (random.Next(7))
        {
            case 0:
                return frame;
            case 1:
                for (int flips = random.Next(1, 4); flips > 0; flips--)
                {
                    // The mask is never zero, so a single flip always changes its byte.
                    frame[random.Next(frame.Length)] ^= (byte)random.Next(1, 256);
                }
                return frame;
            case 2:
                int offset = LengthFieldOffsets[random.Next(LengthFieldOffsets.Length)];
                BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(offset), InterestingLength(random, frame.Length));
                if (random.Next(2) == 0)
                {
                    RefreshChecksum(frame);
                }
                return frame;
            case 3:
                // The cut can fall anywhere from an empty message to the whole frame.
                return frame[..random.Next(frame.Length + 1)];
            case 4:
                byte[] longer = new byte[frame.Length + random.Next(1, 17)];
                random.NextBytes(longer);
                frame.CopyTo(longer, 0);
                return longer;
            case 5:
                byte[] noise = new byte[random.Next(0, 90)];
                random.NextBytes(noise);
                // Half of the noise that is long enough gets a real signature, so that it passes
                // the first check and tests the later ones.
                if (noise.Length >= 8 && random.Next(2) == 0)
                {
                    RawFrame.Signature.CopyTo(noise, 0);
                }
                return noise;
            default:
                // The checksum still matches the untouched body, so the frame stays acceptable
                // whether or not the random flags ask for it to be checked.
                BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(16), random.Next(int.MinValue, int.MaxValue));
                return frame;
        }
    }

    /// <summary>
    /// The values sit on both sides of the limits. For a 47-byte frame, 3 is the right data size
    /// and 4 is one too many, 15 and 16 do the same for the body length, and 47 and 48 for the
    /// frame length.
    /// </summary>
    private static int InterestingLength(Random random, int frameLength) => random.Next(12) switch
    {
        0 => -1,
        1 => 0,
        2 => int.MinValue,
        3 => int.MaxValue,
        4 => int.MaxValue - 43,
        5 => frameLength - 44,
        6 => frameLength - 43,
        7 => frameLength - 32,
        8 => frameLength - 31,
        9 => frameLength,
        10 => frameLength + 1,
        _ => random.Next(int.MinValue, int.MaxValue),
    };

    // A peer that lies about a length may still checksum what it claims, so the length checks are reached.
    private static void RefreshChecksum(byte[] frame)
    {
        // The clamp keeps the slice inside the frame when the claimed length is negative or too
        // large.
        int bodyLength = Math.Clamp(Field(frame, 8), 0, frame.Length - 32);
        BinaryPrimitives.WriteUInt32LittleEndian(frame.AsSpan(20), RawFrame.BitwiseCrc(frame.AsSpan(32, bodyLength)));
    }
}
