namespace Quarrow;

/// <summary>
/// One entry of a dependency configuration file ("AssetsConfig.bytes", and each sub-package's own): the
/// extra dependencies of a bundle and the name of its main asset. <see cref="AssetsConfigFile"/> reads and writes the file.
/// </summary>
public sealed class AssetBundleInfoNode
{
    /// <summary>Bundle paths; ".ab" and lower case are supplied on load.</summary>
    public List<string> depenceList = new();

    public string assetName = "";
}
