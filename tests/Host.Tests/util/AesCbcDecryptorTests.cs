using System.Security.Cryptography;

namespace Host.Tests.util;

/// <summary>
/// The decryptor beside .NET's own AES on random keys, IVs and lengths, through both of its paths (the
/// managed AES-NI one and the platform library's), so that a wrong round key, a lost chain between the
/// eight-block groups and the single-block tail, or a padding accepted that .NET refuses shows here.
/// </summary>
public sealed class AesCbcDecryptorTests
{
    public static TheoryData<bool> Paths() => AesCbcDecryptor.IsAccelerated ? new() { true, false } : new() { false };

    [Theory]
    [MemberData(nameof(Paths))]
    public void DecryptsWhatDotNetEncryptsForRandomKeysIvsAndLengths(bool accelerated)
    {
        var random = new Random(4096);
        // Every length up to three groups of eight blocks and a tail, then some long ones.
        var lengths = Enumerable.Range(0, 3 * 8 * 16 + 40).Concat([4095, 4096, 65_537, 1 << 20]);
        foreach (var length in lengths)
        {
            var (key, iv) = (Bytes(random, 16), Bytes(random, 16));
            var plain = Bytes(random, length);
            using var reference = WithKey(key);
            var cipher = reference.EncryptCbc(plain, iv, PaddingMode.PKCS7);

            var output = new byte[cipher.Length];
            Assert.True(new AesCbcDecryptor(key, iv, accelerated).TryDecrypt(cipher, output, out var written), $"length {length}");
            Assert.Equal(length, written);
            Assert.True(plain.AsSpan().SequenceEqual(output.AsSpan(0, written)), $"length {length}");
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void RefusesExactlyThePaddingsDotNetRefuses(bool accelerated)
    {
        // The last block's plaintext ends in a chosen byte pattern: the right pad, a pad of zero, one
        // longer than a block, a wrong byte anywhere inside the pad, or random bytes.
        var random = new Random(7);
        for (var trial = 0; trial < 2000; trial++)
        {
            var (key, iv) = (Bytes(random, 16), Bytes(random, 16));
            var plain = Bytes(random, 16 * random.Next(1, 20));
            var pad = random.Next(0, 18);
            if (trial % 5 != 4)
            {
                plain.AsSpan(plain.Length - Math.Clamp(pad, 1, 16)).Fill((byte)pad);
                if (trial % 5 == 3 && pad is > 1 and <= 16) plain[plain.Length - random.Next(2, pad + 1)] ^= (byte)random.Next(1, 256);
            }
            using var reference = WithKey(key);
            var cipher = reference.EncryptCbc(plain, iv, PaddingMode.None);

            byte[]? expected;
            try { expected = reference.DecryptCbc(cipher, iv, PaddingMode.PKCS7); }
            catch (CryptographicException) { expected = null; }

            var output = new byte[cipher.Length];
            var decrypted = new AesCbcDecryptor(key, iv, accelerated).TryDecrypt(cipher, output, out var written);
            Assert.Equal(expected is not null, decrypted);
            Assert.Equal(expected ?? [], output.AsSpan(0, written).ToArray());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(4097)]
    public void InputOfNoWholeBlocksDoesNotDecryptAndWholeBlocksDecryptUnpadded(int length)
    {
        var decryptor = new AesCbcDecryptor(new byte[16], new byte[16]);
        Assert.False(decryptor.TryDecrypt(new byte[length], new byte[length + 16], out var written));
        Assert.Equal(0, written);
        if (length > 0) Assert.Throws<ArgumentException>(() => decryptor.DecryptBlocks(new byte[length], new byte[length + 16]));

        var whole = length / 16 * 16;
        using var reference = WithKey(new byte[16]);
        var cipher = reference.EncryptCbc(new byte[whole], new byte[16], PaddingMode.None);
        var output = new byte[whole];
        decryptor.DecryptBlocks(cipher, output);
        Assert.Equal(new byte[whole], output);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void DecryptsInPlace(bool accelerated)
    {
        var random = new Random(11);
        var (key, iv) = (Bytes(random, 16), Bytes(random, 16));
        var plain = Bytes(random, 16 * 37);
        using var reference = WithKey(key);
        var buffer = reference.EncryptCbc(plain, iv, PaddingMode.None);
        new AesCbcDecryptor(key, iv, accelerated).DecryptBlocks(buffer, buffer);
        Assert.Equal(plain, buffer);
    }

    [Fact]
    public void OneDecryptorServesManyThreadsAtOnce()
    {
        // The key schedule is shared and nothing else is kept between calls, so a chain from one
        // thread's input may never reach another's output.
        var random = new Random(3);
        var (key, iv) = (Bytes(random, 16), Bytes(random, 16));
        using var reference = WithKey(key);
        var inputs = Enumerable.Range(0, 16).Select(i => Bytes(random, 1000 + 371 * i)).ToArray();
        var ciphers = inputs.Select(p => reference.EncryptCbc(p, iv, PaddingMode.PKCS7)).ToArray();
        var decryptor = new AesCbcDecryptor(key, iv);
        using var start = new Barrier(inputs.Length);
        var failures = 0;
        var threads = inputs.Select((plain, i) => new Thread(() =>
        {
            var output = new byte[ciphers[i].Length];
            start.SignalAndWait();
            for (var round = 0; round < 300; round++)
                if (!decryptor.TryDecrypt(ciphers[i], output, out var written) || !plain.AsSpan().SequenceEqual(output.AsSpan(0, written)))
                    Interlocked.Increment(ref failures);
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        Assert.Equal(0, failures);
    }

    [Theory]
    [InlineData(15, 16)]
    [InlineData(16, 17)]
    [InlineData(32, 16)]
    public void KeysAndIvsOfAnotherLengthAreRefused(int keyLength, int ivLength)
    {
        Assert.Throws<ArgumentException>(() => new AesCbcDecryptor(new byte[keyLength], new byte[ivLength]));
    }

    private static byte[] Bytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static Aes WithKey(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
