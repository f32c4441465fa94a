using System.Runtime.InteropServices;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Logging;
using Quarrow;

namespace Bench.Resources;

/// <summary>
/// AES-128-CBC decryption of a script as the script loader does it (into a pooled buffer, padding
/// checked), beside the peer: OpenSSL's EVP decryption on one context made once, the loop
/// <c>openssl speed -evp aes-128-cbc -decrypt</c> times (no padding check, no per-call set-up). The
/// platform row is the same decryption through System.Security.Cryptography, the path taken where the
/// processor has no AES instructions.
/// </summary>
[MemoryDiagnoser]
public class ScriptDecryptBench
{
    private const string Crypto = "libcrypto.so.3";

    [Params(4096, 1 << 20)]
    public int Size;

    private byte[] _encrypted = null!;
    private byte[] _output = null!;
    private AesEncryptionHelper _helper = null!;
    private AesCbcDecryptor _platform = null!;
    private IntPtr _context;
    private string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleOutput = false;
        _root = Directory.CreateTempSubdirectory("quarrow-bench-decrypt-").FullName;
        Application.EngineResourcesPath = _root;
        const string key = "0123456789abcdef", iv = "fedcba9876543210";
        File.WriteAllBytes(Path.Combine(_root, ScriptEncryptionSettings.FileName), ScriptEncryptionSettings.Write(key, iv));
        _helper = new AesEncryptionHelper();
        var plain = new byte[Size - 1];
        new Random(18).NextBytes(plain);
        _encrypted = _helper.AESEncrypt(plain)!;
        _output = new byte[_encrypted.Length + 16];
        _platform = new AesCbcDecryptor(_helper.PbKey, _helper.PbIV, accelerated: false);
        _context = EVP_CIPHER_CTX_new();
        if (EVP_DecryptInit_ex(_context, EVP_aes_128_cbc(), IntPtr.Zero, _helper.PbKey, _helper.PbIV) != 1) throw new CryptographicException("EVP_DecryptInit_ex");
        EVP_CIPHER_CTX_set_padding(_context, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EVP_CIPHER_CTX_free(_context);
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public int Ours()
    {
        using var plain = _helper.TryDecryptPooled(_encrypted)!;
        return plain.Length;
    }

    [Benchmark]
    public int Platform()
    {
        _platform.TryDecrypt(_encrypted, _output, out var written);
        return written;
    }

    [Benchmark(Baseline = true)]
    public int OpenSslEvp()
    {
        EVP_DecryptUpdate(_context, _output, out var written, _encrypted, _encrypted.Length);
        return written;
    }

    [DllImport(Crypto)] private static extern IntPtr EVP_CIPHER_CTX_new();
    [DllImport(Crypto)] private static extern void EVP_CIPHER_CTX_free(IntPtr ctx);
    [DllImport(Crypto)] private static extern IntPtr EVP_aes_128_cbc();
    [DllImport(Crypto)] private static extern int EVP_DecryptInit_ex(IntPtr ctx, IntPtr cipher, IntPtr engine, byte[] key, byte[] iv);
    [DllImport(Crypto)] private static extern int EVP_CIPHER_CTX_set_padding(IntPtr ctx, int padding);
    [DllImport(Crypto)] private static extern int EVP_DecryptUpdate(IntPtr ctx, byte[] output, out int written, byte[] input, int length);
}
