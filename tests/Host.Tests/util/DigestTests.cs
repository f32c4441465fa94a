/*
 * Checks the MD5 and SHA-256 helpers against fixed digests and against .NET's own hash classes.
 * The same bytes go in as text, file and stream, so the entry points must agree with each other as
 * well as with the expected hex. The helpers differ on missing input and on where a stream is read
 * from, and the tests pin down those differences.
 */
using System.Text;
using Frame.Game.Utility;

namespace Host.Tests.util;

public sealed class DigestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and f.bin
    /// is never shared.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quarrow-digest-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e", "e3b021cf675f0899c37facfd21ee4521f41936ef885fcc8988be15649731e707")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72", "ba7636373b41d9e2f21ad155e806639ad2ece9a3b7841b1c721466f4d865d212")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6", "d7aba1ba629a0461c0e1add5391f3518afde6ecb6317432689bb932a464ca7d0")]
    [InlineData("中文 update", "ec41e67e082baa535f695f0473973dbb", "eeaf8c4f023eee9f83896ec8eff55829ad34ec1ebf9da27dcdf28fabd79d9c9c")]
    public void TextsStreamsAndFilesGiveTheStandardDigestsInLowerCaseHex(string text, string md5, string sha256)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var file = Path.Combine(_folder, "f.bin");
        File.WriteAllBytes(file, bytes);

        Assert.Equal(md5, MD5Util.GetMD5Hash(text));
        Assert.Equal(md5, MD5Util.GetFileMD5(file));
        Assert.Equal(md5, FileHelper.GetMD5HashFromFile(file));
        // The expected digest is given in upper case although the helpers produce lower case, so
        // both checks must ignore case.
        Assert.True(MD5Util.VerfyMd5Hash(text, md5.ToUpperInvariant()));
        Assert.True(FileHelper.IsFileValid(file, md5.ToUpperInvariant()));
        Assert.False(MD5Util.VerfyMd5Hash(text + ".", md5));

        // Only an empty text has no SHA-256 text; an empty file or stream has the digest of no bytes.
        Assert.Equal(text.Length == 0 ? "" : sha256, Crypto.Sha256.String(text));
        Assert.Equal(sha256, Crypto.Sha256.File(file));
        using var stream = new MemoryStream(bytes);
        // Left at its end, the stream would give the digest of no bytes if it were hashed from its
        // position. Sha256.Stream must therefore start from the beginning, unlike
        // MD5Util.GetMD5Hash, which the next test shows hashing "xxabc" from position 2 as "abc".
        stream.Position = stream.Length;
        Assert.Equal(sha256, Crypto.Sha256.Stream(stream));
    }

    [Fact]
    public void AStreamIsHashedFromItsPositionAndMissingInputGivesEmptyTextsOrAnError()
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes("xxabc"));
        stream.Position = 2;
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Util.GetMD5Hash(stream));

        var missing = Path.Combine(_folder, "missing.bin");
        Assert.Equal("", MD5Util.GetFileMD5(missing));
        Assert.Equal("", Crypto.Sha256.File(missing));
        Assert.Equal("", Crypto.Sha256.Stream(null));
        Assert.Equal("", Crypto.Sha256.String(null));
        // This is the MD5 of no bytes, so a missing file must not pass as an empty one.
        Assert.False(FileHelper.IsFileValid(missing, "d41d8cd98f00b204e9800998ecf8427e"));
        // Assert.Throws wants exactly IOException; a FileNotFoundException let through unwrapped
        // would fail here.
        var error = Assert.Throws<IOException>(() => FileHelper.GetMD5HashFromFile(missing));
        Assert.StartsWith("GetMD5HashFromFile() fail,error:", error.Message);
    }

    [Fact]
    public void ALargeFileIsHashedAcrossReadBuffers()
    {
        // Two full buffers and 17 bytes more, so a loop that stops early or hashes stale bytes
        // after a short last read gives another digest.
        var data = new byte[MD5Util.ReadBufferSize * 2 + 17];
        new Random(3).NextBytes(data);
        var file = Path.Combine(_folder, "large.bin");
        File.WriteAllBytes(file, data);

        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(data)), MD5Util.GetFileMD5(file));
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(data)), Crypto.Sha256.File(file));
    }
}
