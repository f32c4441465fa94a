namespace Ostrel;

/// <summary>One downloadable update archive: where it is, how big, and its MD5 text (its local name is that text and ".zip").</summary>
public class BuildRecord
{
    public string? fileName;
    public long size;
    public string? md5;
}
