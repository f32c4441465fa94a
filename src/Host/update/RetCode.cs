namespace Ostrel.Update;

/// <summary>The one result an update ends with. Some codes are never reported by the updater and exist for the scripts.</summary>
public enum RetCode
{
    None = 0,
    LoadRemoteFailed = 1,
    ConfigNotFound = 2,
    NetworkNotAvailable = 3,
    ConnectionTimeout = 4,

    /// <summary>The download saw no successful response (connection failures included), or the archive is missing.</summary>
    File404 = 5,
    SumDiff = 6,
    Cancel = 7,
    /// <summary>The archive would unpack to more than the disk has free; nothing was written.</summary>
    NoDiskSpace = 8,
    /// <summary>The extraction failed; the device's files are as they were (a staged set may wait for the next start).</summary>
    DecompressFailed = 9,
    NoUpdate = 10,
    UpdateFinish = 11,
}
