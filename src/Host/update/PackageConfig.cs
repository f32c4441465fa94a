namespace Ostrel;

/// <summary>A sub-package as the hot configuration describes it.</summary>
public class PackageConfig
{
    public string? name;
    public string curResVersion = "1.0.0";
    public int loadType;
    public bool isRemote = true;
    public Dictionary<string, BuildRecord> files = new();
}
