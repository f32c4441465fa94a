using Engine.Logging;
using Quarrow;

namespace Ostrel.Update;

/// <summary>
/// The dependency configurations of the sub-packages the scripts have loaded. Loading a sub-package reads
/// its "{name}AssetsConfig.bytes" (persistent copy first); its bundles load on demand, and every bundle
/// load asks here for the extra dependencies the loaded sub-packages name. Main thread only.
/// </summary>
public class SubPackageMgr
{
    public static SubPackageMgr Instance { get; private set; } = new();

    /// <summary>Loaded sub-packages by name, in the order loaded.</summary>
    public readonly OrderedDictionary<string, SubPackDeps> subPackDeps = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the sub-package's dependency configuration, once: loading it again does not read a newer
    /// file; unload it first.
    /// </summary>
    public void LoadSubPackage(string pkgName)
    {
        EngineLog.Log("SubPackageMgr LoadSubPackage " + pkgName);
        if (subPackDeps.ContainsKey(pkgName)) return;

        var path = KResourceModule.BundlesPathRelative + pkgName + AppConfig.AssetConfig;
        var loader = AssetBundleLoader.ReadFresh(path);
        Debuger.Assert(loader is not null, "load subCustomDepCfg byte error path:" + path);
        var map = AssetBundleLoader.ReadConfig(loader!.Bytes, path);
        loader.Release();
        subPackDeps.Add(pkgName, new SubPackDeps { pkgName = pkgName, mCustomDepCfgInfo = map });
    }

    /// <summary>Forgets the sub-package's configuration; bundles already loaded stay until released.</summary>
    public void UnLoadSubPackage(string pkgName)
    {
        EngineLog.Log("SubPackageMgr UnLoadSubPackage " + pkgName);
        subPackDeps.Remove(pkgName);
    }

    /// <summary>The extra dependencies of a bundle named by all loaded sub-packages, in load order, each once.</summary>
    public string[] GetAllDependencies(string path)
    {
        if (subPackDeps.Count == 0) return [];
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, deps) in subPackDeps)
        {
            if (deps.mCustomDepCfgInfo is null || !deps.mCustomDepCfgInfo.TryGetValue(path, out var node) || node is null) continue;
            foreach (var dep in node.depenceList)
                if (seen.Add(dep)) result.Add(dep);
        }
        return result.ToArray();
    }

    internal static void ResetStatics() => Instance = new SubPackageMgr();
}
