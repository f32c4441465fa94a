using System.Security.Cryptography;
using System.Text;

namespace Frame.Game.Utility;

/// <summary>Digest texts for the scripts: lower-case hexadecimal, two digits per byte.</summary>
public static class Crypto
{
    /// <summary>SHA-256 texts (64 digits). Missing input gives "" rather than the digest of nothing.</summary>
    public static class Sha256
    {
        /// <summary>"" when there is no such file; otherwise the digest of the whole file.</summary>
        public static string File(string path)
        {
            if (!System.IO.File.Exists(path)) return "";
            using var file = MD5Util.OpenSequential(path);
            return Stream(file);
        }

        /// <summary>"" for no stream; otherwise the digest of all its bytes, read from position 0.</summary>
        public static string Stream(System.IO.Stream? s)
        {
            if (s is null) return "";
            s.Position = 0;
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            MD5Util.HashStream(sha, s);
            return Convert.ToHexStringLower(sha.GetHashAndReset());
        }

        /// <summary>"" for a missing or empty text; otherwise the digest of its UTF-8 bytes.</summary>
        public static string String(string? content) =>
            string.IsNullOrEmpty(content) ? "" : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(content)));
    }
}
