namespace Ostrel.Update;

/// <summary>The phase an update is in.</summary>
public enum State
{
    Init = 0,
    CompareVersion = 1,

    /// <summary>Downloading the archive; the progress counts bytes.</summary>
    Download = 2,

    /// <summary>Unpacking; the progress counts archive entries and extracted files.</summary>
    Decompress = 3,
}
