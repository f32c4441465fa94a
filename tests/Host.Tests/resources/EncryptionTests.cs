/*
 * Checks the script encryption against .NET's own AES in CBC mode with PKCS7 padding, and checks
 * that bundle data passes through unchanged. The constructor writes a settings file with the test
 * key and IV and then resets the host state, so the helpers start from those settings. Reference
 * and AesWith make the expected or deliberately wrong ciphertexts independently of the code under
 * test. Failures are observed through return values and the captured log.
 */
using System.Security.Cryptography;
using System.Text;
using Host.Tests.core;

using Quarrow;

namespace Host.Tests.resources;

public sealed class EncryptionTests : IDisposable
{
    /// <summary>
    /// Sixteen ASCII characters give the sixteen bytes of an AES-128 key. The length that counts is
    /// that of the UTF-8 bytes, not of the characters.
    /// </summary>
    private const string Key = "0123456789abcdef";
    private const string Iv = "fedcba9876543210";

    private readonly HostFixture _host = new();
    private readonly LogCapture _log = new();

    public EncryptionTests()
    {
        WriteSettings(Key, Iv);
        HostState.Reset();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// PKCS7 adds at least one byte: 0 and 15 bytes both fill one block of 16, while 16 bytes need
    /// a whole extra block and become 32.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    public void ScriptsRoundTripWithPaddingToWholeBlocks(int length, int encryptedLength)
    {
        var plain = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        var helper = AssetBundleEncryptHelper.Instance;
        var encrypted = helper.LuaFileEncrypt(plain)!;
        Assert.Equal(encryptedLength, encrypted.Length);
        Assert.Equal(Reference(plain), encrypted);
        Assert.Equal(plain, helper.LuaFileDecrypt(encrypted));
    }

    [Fact]
    public void EachDecryptStartsFromTheIvWhateverCameBefore()
    {
        // The decryptor is kept between calls: neither a good script nor a failed one may leave its
        // chain behind for the next (the next would come out with a garbled first block).
        var helper = AesEncryptionHelper.Instance;
        var script = Encoding.UTF8.GetBytes(new string('s', 100));
        var encrypted = Reference(script);
        var wrongKey = AesWith("ffffffffffffffff").EncryptCbc(new byte[40], Encoding.UTF8.GetBytes(Iv), PaddingMode.PKCS7);
        // Four ways to leave the decryptor in some state: a good script, one with another key, 33
        // bytes that are no whole number of blocks, and the first block of a longer script, which
        // ends without padding.
        foreach (var before in new[] { encrypted, wrongKey, new byte[33], encrypted[..16] })
        {
            // The outcome does not matter here, just what the call leaves behind.
            helper.TryAESDecrypt(before, out _);
            Assert.True(helper.TryAESDecrypt(encrypted, out var plain));
            Assert.Equal(script, plain);
        }
    }

    [Theory]
    [InlineData(0)]  // a pad byte of zero
    [InlineData(17)] // longer than a block
    [InlineData(-1)] // the right last byte, a wrong one before it
    public void BadPaddingDoesNotDecrypt(int lastByte)
    {
        // 32 bytes whose plaintext ends in a chosen padding, made without any padding of the cipher's own.
        var plain = Enumerable.Repeat((byte)3, 32).ToArray();
        // Thirty-two threes end in valid padding of length 3. Setting the last byte to 0 or 17
        // makes the length impossible. For -1 the end becomes 3, 9, 3: the length byte is right,
        // but a check of that byte alone would wrongly accept it.
        if (lastByte >= 0) plain[^1] = (byte)lastByte;
        else plain[^2] = 9;
        // No padding mode is possible because 32 bytes are already two whole blocks, so the chosen
        // ending survives decryption as it is.
        var encrypted = AesWith(Key).EncryptCbc(plain, Encoding.UTF8.GetBytes(Iv), PaddingMode.None);
        Assert.False(AesEncryptionHelper.Instance.TryAESDecrypt(encrypted, out var result));
        Assert.Empty(result);
    }

    [Fact]
    public void AWrongKeyOrPlainInputIsReportedAndGivesTheHeldBackBlocksNotNull()
    {
        var otherKey = AesWith("ffffffffffffffff").EncryptCbc(new byte[5], Encoding.UTF8.GetBytes(Iv), PaddingMode.PKCS7);
        // Five bytes encrypt to a single block. The last block is held back until its padding is
        // verified, so nothing has come out when that fails.
        Assert.Empty(AesEncryptionHelper.Instance.AESDecrypt(otherKey)!);
        Assert.Single(_log.Containing("AES Error e="), l => l.Contains("   type=CryptographicException"));

        // 40 plain bytes: two complete blocks and a tail; only the first block comes out, decrypted as garbage.
        var plain = Encoding.UTF8.GetBytes(new string('x', 40));
        var garbage = AesEncryptionHelper.Instance.AESDecrypt(plain)!;
        Assert.Equal(16, garbage.Length);
        Assert.NotEqual(plain.AsSpan(0, 16).ToArray(), garbage);
    }

    [Fact]
    public void BundleDataPassesAsTheVeryArrayAndNullsAreReported()
    {
        var data = new byte[] { 1, 2, 3 };
        var helper = AssetBundleEncryptHelper.Instance;
        // Same, not Equal: bundle data must not be copied on the way through.
        Assert.Same(data, helper.Encrypt(data));
        Assert.Same(data, helper.Decrypt(data));
        Assert.Null(helper.Decrypt(null));
        Assert.Null(helper.LuaFileEncrypt(null));
        Assert.Null(helper.LuaFileDecrypt(null));
        // Three calls were given null, but each message may appear just once, so a null reported
        // twice fails as well.
        Assert.Single(_log.Containing("AESEncrypt exception!"));
        Assert.Single(_log.Containing("AESDecrypt exception!"));
    }

    /// <summary>
    /// The last key has 16 characters but 17 bytes, since "é" takes two in UTF-8. A check on string
    /// length would let it pass.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("short", "malformed key")]
    [InlineData("0123456789abcdeé", "malformed key")]
    public void MissingOrMalformedSettingsStopWithTheReason(string? key, string reason)
    {
        if (key is null) File.Delete(Path.Combine(_host.Resources, ScriptEncryptionSettings.AssetName + ".json"));
        else WriteSettings(key, Iv);
        // Constructs a new helper instead of using the shared Instance, so the settings just
        // changed are read now.
        var error = Assert.Throws<InvalidOperationException>(() => new AesEncryptionHelper());
        Assert.Contains(reason, error.Message);
    }

    private void WriteSettings(string key, string iv)
    {
        // Without this, settings cached from an earlier read could be used in place of the file
        // written next.
        Engine.Assets.EngineResources.ClearCache();
        File.WriteAllText(Path.Combine(_host.Resources, ScriptEncryptionSettings.AssetName + ".json"),
            $$"""{ "key": "{{key}}", "iv": "{{iv}}" }""");
    }

    /// <summary>
    /// The expected ciphertext, made by the platform's one-shot call, which keeps no state between
    /// calls.
    /// </summary>
    private static byte[] Reference(byte[] plain) => AesWith(Key).EncryptCbc(plain, Encoding.UTF8.GetBytes(Iv), PaddingMode.PKCS7);

    private static Aes AesWith(string key)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes;
    }
}
