namespace Ostrel;

/// <summary>The resource-version file: the resource version, and the archives that made it (carried, not read).</summary>
public class AppVersionConfig
{
    public string? version;
    public List<BuildRecord> resFiles = new();
}
