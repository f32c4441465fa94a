using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using Engine.Logging;
using Frame.Game.Utility;
using Quarrow;

/// <summary>
/// AES-128-CBC with PKCS#7 padding over whole arrays or spans, with the build's key and IV (read from
/// the engine resources folder on first use). One cipher and one decryptor, each with its key schedule
/// made once, serve every call; the cipher is not safe in parallel, so its calls take turns.
/// </summary>
public class AesEncryptionHelper : Singleton<AesEncryptionHelper>
{
    private const int BlockSize = 16;

    public byte[] PbKey;
    public byte[] PbIV;

    private readonly Aes _cipher;
    private readonly AesCbcDecryptor _decryptor;

    /// <exception cref="InvalidOperationException">the build's key settings are missing or malformed.</exception>
    public AesEncryptionHelper()
    {
        var settings = ScriptEncryptionSettings.LoadChecked();
        PbKey = ScriptEncryptionSettings.Bytes(settings.key);
        PbIV = ScriptEncryptionSettings.Bytes(settings.iv);
        _cipher = Aes.Create();
        _cipher.KeySize = 128;
        _cipher.Key = PbKey;
        _cipher.Padding = PaddingMode.None;
        _decryptor = new AesCbcDecryptor(PbKey, PbIV);
    }

    public byte[]? AESEncrypt(byte[]? srcData)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(srcData);
            lock (_cipher) return _cipher.EncryptCbc(srcData, PbIV, PaddingMode.PKCS7);
        }
        catch (Exception)
        {
            Log.Info("AESEncrypt exception!");
            return null;
        }
    }

    /// <summary>
    /// Decrypts the whole array. Input that does not decrypt (a wrong key, plain or damaged data) is
    /// reported and gives the plaintext of every complete block but the last, as a streaming decryptor
    /// that holds the last block back for its padding would: never the input itself, never null.
    /// </summary>
    public byte[]? AESDecrypt(byte[]? srcData)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(srcData);
            lock (_cipher)
            {
                try
                {
                    return _cipher.DecryptCbc(srcData, PbIV, PaddingMode.PKCS7);
                }
                catch (CryptographicException e)
                {
                    EngineLog.LogError("AES Error e=" + e.Message + "   type=" + e.GetType().Name);
                    var heldBack = Math.Max(0, srcData.Length / BlockSize - 1) * BlockSize;
                    return heldBack == 0 ? [] : _cipher.DecryptCbc(srcData.AsSpan(0, heldBack), PbIV, PaddingMode.None);
                }
            }
        }
        catch (Exception)
        {
            Log.Info("AESDecrypt exception!");
            return null;
        }
    }

    /// <summary>
    /// Decrypts the whole array, or says it does not decrypt with this key (bad padding or a length
    /// that is no whole number of blocks); nothing is logged, the caller reports it in its own words.
    /// </summary>
    public bool TryAESDecrypt(byte[] srcData, out byte[] plain)
    {
        ArgumentNullException.ThrowIfNull(srcData);
        using var pooled = TryDecryptPooled(srcData);
        plain = pooled?.Span.ToArray() ?? [];
        return pooled is not null;
    }

    /// <summary>
    /// Decrypts into a buffer from the shared pool, or gives null when the input does not decrypt with
    /// this key (bad padding, or a length that is no whole number of blocks). The caller disposes the
    /// result; nothing else is allocated for the plaintext, whatever its size.
    /// </summary>
    internal PooledBytes? TryDecryptPooled(byte[] srcData)
    {
        if (srcData.Length == 0 || srcData.Length % BlockSize != 0) return null;
        var buffer = ArrayPool<byte>.Shared.Rent(srcData.Length);
        if (_decryptor.TryDecrypt(srcData, buffer, out var length)) return new PooledBytes(buffer, length);
        ArrayPool<byte>.Shared.Return(buffer);
        return null;
    }

    /// <summary>Forgets the process-wide instance, so the next use reads the settings again (tests).</summary>
    internal static void ResetStatics() => _instance = null;
}
