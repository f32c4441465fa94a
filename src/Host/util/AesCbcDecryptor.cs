using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using X86Aes = System.Runtime.Intrinsics.X86.Aes;

/// <summary>
/// AES-128-CBC decryption with one key and IV, the key schedule made once. On x86 with AES-NI the
/// blocks are decrypted here, eight at a time (CBC decryption has no chain between the block
/// decryptions, so they overlap in the pipeline), which avoids the fixed cost of each call into the
/// platform's library — for a script of a few KiB that cost is larger than the decryption itself.
/// Elsewhere it goes through System.Security.Cryptography. Safe to use from several threads at once.
/// </summary>
internal sealed class AesCbcDecryptor
{
    public const int BlockSize = 16;
    private const int Rounds = 10;
    private const int Lanes = 8;

    /// <summary>Whether this processor decrypts through the managed AES-NI path.</summary>
    public static bool IsAccelerated => X86Aes.IsSupported && Sse2.IsSupported;

    // Decryption round keys in the order they are applied (the equivalent inverse cipher): the last
    // encryption key first, the middle ones through InvMixColumns, the cipher key last.
    private readonly Vector128<byte>[]? _roundKeys;
    private readonly Vector128<byte> _iv;
    private readonly System.Security.Cryptography.Aes? _platform;
    private readonly byte[] _ivBytes;

    /// <exception cref="ArgumentException">the key or the IV is not 16 bytes.</exception>
    public AesCbcDecryptor(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv) : this(key, iv, IsAccelerated) { }

    /// <param name="accelerated">false takes the platform library's path even where AES-NI is there.</param>
    internal AesCbcDecryptor(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv, bool accelerated)
    {
        if (key.Length != BlockSize) throw new ArgumentException($"an AES-128 key is {BlockSize} bytes, not {key.Length}", nameof(key));
        if (iv.Length != BlockSize) throw new ArgumentException($"a CBC IV is {BlockSize} bytes, not {iv.Length}", nameof(iv));
        _ivBytes = iv.ToArray();
        if (accelerated && IsAccelerated)
        {
            _roundKeys = DecryptionKeys(Vector128.Create(key));
            _iv = Vector128.Create(iv);
        }
        else
        {
            _platform = System.Security.Cryptography.Aes.Create();
            _platform.Key = key.ToArray();
        }
    }

    /// <summary>
    /// Decrypts whole blocks without touching any padding. <paramref name="plain"/> is at least as long
    /// as <paramref name="cipher"/>; it may be the very same memory, but must not overlap it otherwise.
    /// </summary>
    /// <exception cref="ArgumentException">the input is no whole number of blocks, or the output is too short.</exception>
    public void DecryptBlocks(ReadOnlySpan<byte> cipher, Span<byte> plain)
    {
        if (cipher.Length % BlockSize != 0) throw new ArgumentException($"CBC input is a whole number of {BlockSize}-byte blocks, not {cipher.Length} bytes", nameof(cipher));
        if (plain.Length < cipher.Length) throw new ArgumentException($"the output holds {plain.Length} bytes, the input needs {cipher.Length}", nameof(plain));
        if (_roundKeys is not null) DecryptAesNi(cipher, plain);
        else lock (_platform!) _platform.DecryptCbc(cipher, _ivBytes, plain[..cipher.Length], System.Security.Cryptography.PaddingMode.None);
    }

    /// <summary>
    /// Decrypts and checks the PKCS#7 padding, giving the length of the plaintext without it; false
    /// when the input does not decrypt with this key: empty, no whole number of blocks, or a padding
    /// that is not well formed. <paramref name="plain"/> is at least as long as <paramref name="cipher"/>.
    /// </summary>
    public bool TryDecrypt(ReadOnlySpan<byte> cipher, Span<byte> plain, out int written)
    {
        written = 0;
        if (cipher.IsEmpty || cipher.Length % BlockSize != 0) return false;
        DecryptBlocks(cipher, plain);
        written = UnpaddedLength(plain[..cipher.Length]);
        if (written >= 0) return true;
        written = 0;
        return false;
    }

    /// <summary>The length without its PKCS#7 padding, or -1 when the padding is not well formed.</summary>
    private static int UnpaddedLength(ReadOnlySpan<byte> plain)
    {
        var pad = plain[^1];
        if (pad is 0 or > BlockSize) return -1;
        return plain[^pad..].ContainsAnyExcept(pad) ? -1 : plain.Length - pad;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DecryptAesNi(ReadOnlySpan<byte> cipher, Span<byte> plain)
    {
        ref var keys = ref MemoryMarshal.GetArrayDataReference(_roundKeys!);
        ref var src = ref MemoryMarshal.GetReference(cipher);
        ref var dst = ref MemoryMarshal.GetReference(plain);
        var first = keys;
        var last = Unsafe.Add(ref keys, Rounds);
        var previous = _iv;
        var length = (nuint)cipher.Length;
        nuint at = 0;

        // The blocks of a group are xored with the ciphertext before them, read again from memory (kept
        // in registers they would push the states out of the sixteen that AES instructions reach). The
        // group is written last block first, so that decrypting in place never reads a block after
        // it was overwritten.
        for (; at + Lanes * BlockSize <= length; at += Lanes * BlockSize)
        {
            var b0 = Vector128.LoadUnsafe(ref src, at) ^ first;
            var b1 = Vector128.LoadUnsafe(ref src, at + 16) ^ first;
            var b2 = Vector128.LoadUnsafe(ref src, at + 32) ^ first;
            var b3 = Vector128.LoadUnsafe(ref src, at + 48) ^ first;
            var b4 = Vector128.LoadUnsafe(ref src, at + 64) ^ first;
            var b5 = Vector128.LoadUnsafe(ref src, at + 80) ^ first;
            var b6 = Vector128.LoadUnsafe(ref src, at + 96) ^ first;
            var b7 = Vector128.LoadUnsafe(ref src, at + 112) ^ first;
            for (var round = 1; round < Rounds; round++)
            {
                var k = Unsafe.Add(ref keys, round);
                b0 = X86Aes.Decrypt(b0, k);
                b1 = X86Aes.Decrypt(b1, k);
                b2 = X86Aes.Decrypt(b2, k);
                b3 = X86Aes.Decrypt(b3, k);
                b4 = X86Aes.Decrypt(b4, k);
                b5 = X86Aes.Decrypt(b5, k);
                b6 = X86Aes.Decrypt(b6, k);
                b7 = X86Aes.Decrypt(b7, k);
            }
            var next = Vector128.LoadUnsafe(ref src, at + 112);
            (X86Aes.DecryptLast(b7, last) ^ Vector128.LoadUnsafe(ref src, at + 96)).StoreUnsafe(ref dst, at + 112);
            (X86Aes.DecryptLast(b6, last) ^ Vector128.LoadUnsafe(ref src, at + 80)).StoreUnsafe(ref dst, at + 96);
            (X86Aes.DecryptLast(b5, last) ^ Vector128.LoadUnsafe(ref src, at + 64)).StoreUnsafe(ref dst, at + 80);
            (X86Aes.DecryptLast(b4, last) ^ Vector128.LoadUnsafe(ref src, at + 48)).StoreUnsafe(ref dst, at + 64);
            (X86Aes.DecryptLast(b3, last) ^ Vector128.LoadUnsafe(ref src, at + 32)).StoreUnsafe(ref dst, at + 48);
            (X86Aes.DecryptLast(b2, last) ^ Vector128.LoadUnsafe(ref src, at + 16)).StoreUnsafe(ref dst, at + 32);
            (X86Aes.DecryptLast(b1, last) ^ Vector128.LoadUnsafe(ref src, at)).StoreUnsafe(ref dst, at + 16);
            (X86Aes.DecryptLast(b0, last) ^ previous).StoreUnsafe(ref dst, at);
            previous = next;
        }
        for (; at < length; at += BlockSize)
        {
            var c = Vector128.LoadUnsafe(ref src, at);
            var b = c ^ first;
            for (var round = 1; round < Rounds; round++) b = X86Aes.Decrypt(b, Unsafe.Add(ref keys, round));
            (X86Aes.DecryptLast(b, last) ^ previous).StoreUnsafe(ref dst, at);
            previous = c;
        }
    }

    private static Vector128<byte>[] DecryptionKeys(Vector128<byte> key)
    {
        // KeygenAssist takes its round constant as an immediate, hence one call per round.
        Span<Vector128<byte>> encryption = stackalloc Vector128<byte>[Rounds + 1];
        encryption[0] = key;
        encryption[1] = NextKey(encryption[0], X86Aes.KeygenAssist(encryption[0], 0x01));
        encryption[2] = NextKey(encryption[1], X86Aes.KeygenAssist(encryption[1], 0x02));
        encryption[3] = NextKey(encryption[2], X86Aes.KeygenAssist(encryption[2], 0x04));
        encryption[4] = NextKey(encryption[3], X86Aes.KeygenAssist(encryption[3], 0x08));
        encryption[5] = NextKey(encryption[4], X86Aes.KeygenAssist(encryption[4], 0x10));
        encryption[6] = NextKey(encryption[5], X86Aes.KeygenAssist(encryption[5], 0x20));
        encryption[7] = NextKey(encryption[6], X86Aes.KeygenAssist(encryption[6], 0x40));
        encryption[8] = NextKey(encryption[7], X86Aes.KeygenAssist(encryption[7], 0x80));
        encryption[9] = NextKey(encryption[8], X86Aes.KeygenAssist(encryption[8], 0x1B));
        encryption[10] = NextKey(encryption[9], X86Aes.KeygenAssist(encryption[9], 0x36));

        var decryption = new Vector128<byte>[Rounds + 1];
        decryption[0] = encryption[Rounds];
        for (var round = 1; round < Rounds; round++) decryption[round] = X86Aes.InverseMixColumns(encryption[Rounds - round]);
        decryption[Rounds] = encryption[0];
        return decryption;
    }

    private static Vector128<byte> NextKey(Vector128<byte> key, Vector128<byte> assist)
    {
        // Each word is the previous word of this key xor the same word of the last key: a running xor
        // across the four words, then the rotated, substituted and round-constant word on all four.
        key ^= Sse2.ShiftLeftLogical128BitLane(key, 4);
        key ^= Sse2.ShiftLeftLogical128BitLane(key, 4);
        key ^= Sse2.ShiftLeftLogical128BitLane(key, 4);
        return key ^ Sse2.Shuffle(assist.AsUInt32(), 0xFF).AsByte();
    }
}
