using Quarrow;

namespace Ostrel.Update;

/// <summary>The dependency configuration of one loaded sub-package.</summary>
public sealed class SubPackDeps
{
    public string pkgName = "";

    /// <summary>Bundle path → its extra dependencies; null when the file could not be read.</summary>
    public Dictionary<string, AssetBundleInfoNode>? mCustomDepCfgInfo;
}
