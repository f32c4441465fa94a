using System.Security.Cryptography;
using System.Text;
using Engine.Logging;
using Frame.Game.Utility;
using Quarrow;

/// <summary>
/// AES-128-CBC with PKCS#7 padding over whole arrays, with the build's key and IV (read from the
/// engine resources folder on first use). Each call makes its own cipher and clears it.
/// </summary>
public class AesEncryptionHelper : Singleton<AesEncryptionHelper>
{
    private const int BlockSize = 16;

    public byte[] PbKey;
    public byte[] PbIV;

    /// <exception cref="InvalidOperationException">the build's key settings are missing or malformed.</exception>
    public AesEncryptionHelper()
    {
        var settings = ScriptEncryptionSettings.LoadChecked();
        PbKey = ScriptEncryptionSettings.Bytes(settings.key);
        PbIV = ScriptEncryptionSettings.Bytes(settings.iv);
    }

    public byte[]? AESEncrypt(byte[]? srcData)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(srcData);
            using var aes = CreateCipher();
            return aes.EncryptCbc(srcData, PbIV, PaddingMode.PKCS7);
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
            using var aes = CreateCipher();
            try
            {
                return aes.DecryptCbc(srcData, PbIV, PaddingMode.PKCS7);
            }
            catch (CryptographicException e)
            {
                EngineLog.LogError("AES Error e=" + e.Message + "   type=" + e.GetType().Name);
                var heldBack = Math.Max(0, srcData.Length / BlockSize - 1) * BlockSize;
                return heldBack == 0 ? [] : aes.DecryptCbc(srcData.AsSpan(0, heldBack), PbIV, PaddingMode.None);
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
        using var aes = CreateCipher();
        try
        {
            plain = aes.DecryptCbc(srcData, PbIV, PaddingMode.PKCS7);
            return true;
        }
        catch (CryptographicException)
        {
            plain = [];
            return false;
        }
    }

    /// <summary>Forgets the process-wide instance, so the next use reads the settings again (tests).</summary>
    internal static void ResetStatics() => _instance = null;

    private Aes CreateCipher()
    {
        var aes = Aes.Create();
        aes.KeySize = 128;
        aes.Key = PbKey;
        return aes;
    }
}
