namespace Ostrel.Update;

/// <summary>
/// Bounds on what an update archive and its download may cost, so that a hostile or broken server cannot
/// fill the device. Process-wide settings; scripts may change them before an update starts. A bound of 0
/// means "derived": from the archive's own declared sizes, or from the size the download is expected to have.
/// docs/hot-update.md lists them.
/// </summary>
public static class UpdateLimits
{
    public const int DefaultMaxCompressionRatio = 100;
    public const long DefaultRatioFloorBytes = 1024 * 1024;

    /// <summary>
    /// Most an entry may declare to unpack to, per byte it takes in the archive. Entries that declare no more
    /// than <see cref="RatioFloorBytes"/> are exempt: small files of repeated bytes compress far better than
    /// any bundle, and cannot hurt.
    /// </summary>
    public static int MaxCompressionRatio { get; set; } = DefaultMaxCompressionRatio;

    /// <summary>Entries up to this declared size are not held to <see cref="MaxCompressionRatio"/>.</summary>
    public static long RatioFloorBytes { get; set; } = DefaultRatioFloorBytes;

    /// <summary>Most bytes one entry may unpack to; 0: its declared size (more than declared always fails).</summary>
    public static long MaxEntryBytes { get; set; }

    /// <summary>Most bytes one archive may unpack to; 0: the sum of its entries' declared sizes.</summary>
    public static long MaxUnpackedBytes { get; set; }

    /// <summary>
    /// Most bytes a resumable download may bring when neither the caller nor the server says how long the file
    /// is; a known size (the configured one, or Content-Length) bounds it otherwise.
    /// </summary>
    public static long MaxDownloadBytes { get; set; } = int.MaxValue - 1L;

    internal static void ResetStatics()
    {
        MaxCompressionRatio = DefaultMaxCompressionRatio;
        RatioFloorBytes = DefaultRatioFloorBytes;
        MaxEntryBytes = 0;
        MaxUnpackedBytes = 0;
        MaxDownloadBytes = int.MaxValue - 1L;
    }
}
