using System.Security.Cryptography;
using System.Text;

/// <summary>
/// MD5 digests as 32 lower-case hexadecimal digits. Files and streams are read 1 MiB at a time into an
/// incremental hash: that reads faster than hashing the stream in one call and needs no large buffer.
/// </summary>
public static class MD5Util
{
    internal const int ReadBufferSize = 1024 * 1024;

    /// <summary>The MD5 text of the file's bytes, or "" when there is no such file.</summary>
    public static string GetFileMD5(string fileName)
    {
        if (!File.Exists(fileName)) return "";
        using var file = OpenSequential(fileName);
        return GetMD5Hash(file);
    }

    /// <summary>The MD5 text of the stream's bytes from its current position to its end.</summary>
    public static string GetMD5Hash(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        HashStream(md5, stream);
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    /// <summary>The MD5 text of the UTF-8 bytes of <paramref name="input"/>.</summary>
    public static string GetMD5Hash(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
    }

    /// <summary>Whether <paramref name="hash"/> is the MD5 text of <paramref name="input"/>, in either letter case.</summary>
    public static bool VerfyMd5Hash(string input, string hash) =>
        string.Equals(GetMD5Hash(input), hash, StringComparison.OrdinalIgnoreCase);

    internal static FileStream OpenSequential(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);

    internal static void HashStream(IncrementalHash hash, Stream stream)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(ReadBufferSize);
        try
        {
            int read;
            while ((read = stream.Read(buffer, 0, ReadBufferSize)) > 0)
                hash.AppendData(buffer, 0, read);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
