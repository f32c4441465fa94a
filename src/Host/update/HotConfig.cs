namespace Ostrel;

/// <summary>The server's description of a hot update: the newest resource version and the archives keyed by three-number versions.</summary>
public class HotConfig
{
    public string? name;
    public string? curResVersion;
    public string? supportAppVersion;
    public string? appUrl;
    public string? storeUrl;
    public int isMustUpdate;
    public Dictionary<string, BuildRecord> files = new();
    public Dictionary<string, PackageConfig> packages = new();
}
