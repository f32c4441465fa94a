/*
 * Checks how sub-package configurations add dependencies to bundles on top of those in the
 * manifest. Each test writes JSON configurations into the bundle folders, loads them by package
 * name through SubPackageMgr.Instance, and reads the merged list back. The first test also loads a
 * bundle, to show that the loader joins both sources. A configuration is read when its package is
 * loaded, so changes on disk count only after an unload and a new load.
 */
using Engine.Bundles;
using Ostrel.Update;
using Quarrow;

namespace Host.Tests.resources;

public sealed class SubPackageTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    /// <summary>
    /// The manifest already makes hero depend on base, so a configuration that names base.ab again
    /// tests the removal of duplicates.
    /// </summary>
    public SubPackageTests() => _f.WriteManifest(new() { ["hero.ab"] = ["base.ab"] });

    public void Dispose() => _f.Dispose();

    private void WriteConfig(string package, string json, string? dataFolder = null) =>
        _f.WriteFile(_f.BundleFolder(dataFolder ?? _f.Packaged), package + "AssetsConfig.bytes", json);

    [Fact]
    public void ALoadedSubPackageAddsDependenciesToTheBundlesItNames()
    {
        foreach (var name in new[] { "hero", "base", "skin", "voice" }) _f.WriteTextBundle(_f.Packaged, name);
        WriteConfig("pkg1", """{ "hero.ab": { "depenceList": ["Skin", "base.ab"] } }""");
        // The leading byte order mark must not stop the JSON from being parsed.
        WriteConfig("pkg2", "\uFEFF" + """{ "hero.ab": { "depenceList": ["voice", "skin.ab"] } }""");
        var mgr = SubPackageMgr.Instance;
        mgr.LoadSubPackage("pkg1");
        mgr.LoadSubPackage("pkg2");

        // Names are lower-cased and given ".ab", then merged in package load order without
        // repeats: "Skin" gives skin.ab, so the skin.ab of pkg2 adds nothing and only voice.ab is
        // new.
        Assert.Equal(new[] { "skin.ab", "base.ab", "voice.ab" }, mgr.GetAllDependencies("hero.ab"));
        Assert.Empty(mgr.GetAllDependencies("base.ab"));

        var hero = AssetBundleLoader.Load("hero", null, LoaderMode.Sync)!;
        // The loader puts the manifest's dependencies first and then the configured ones, so
        // base.ab leads here although skin.ab leads in the manager's list.
        Assert.Equal(new[] { "base.ab", "skin.ab", "voice.ab" }, hero.GetAllDependencies("hero.ab"));
        Assert.Equal(new[] { "Linux", "base.ab", "skin.ab", "voice.ab", "hero.ab" }, AssetBundle.AllLoaded.Select(b => b.Name));

        // Forgetting a sub-package leaves what is loaded; only later loads lose its dependencies.
        mgr.UnLoadSubPackage("pkg2");
        Assert.Contains("voice.ab", AssetBundle.AllLoaded.Select(b => b.Name));
        Assert.Equal(new[] { "skin.ab", "base.ab" }, mgr.GetAllDependencies("hero.ab"));
    }

    [Fact]
    public void ASubPackageIsReadOnceUntilItIsUnloaded_ThePersistentCopyWinning()
    {
        var mgr = SubPackageMgr.Instance;
        WriteConfig("pkg", """{ "hero.ab": { "depenceList": ["old"] } }""");
        mgr.LoadSubPackage("pkg");
        WriteConfig("pkg", """{ "hero.ab": { "depenceList": ["new"] } }""", _f.Persistent);

        mgr.LoadSubPackage("pkg");
        Assert.Equal(new[] { "old.ab" }, mgr.GetAllDependencies("hero.ab"));
        // Both calls are logged, although the second one did not read the new file.
        Assert.Equal(2, _f.Log.Containing("SubPackageMgr LoadSubPackage pkg").Count());

        mgr.UnLoadSubPackage("pkg");
        mgr.LoadSubPackage("pkg");
        Assert.Equal(new[] { "new.ab" }, mgr.GetAllDependencies("hero.ab"));
    }

    [Fact]
    public void ASubPackageWithoutAConfigurationHasNoDependencies()
    {
        var mgr = SubPackageMgr.Instance;
        mgr.LoadSubPackage("ghost");
        mgr.UnLoadSubPackage("never");

        // A package without a file is still recorded, with null configuration data, so the
        // dependency look-up has to cope with null entries.
        Assert.True(mgr.subPackDeps.ContainsKey("ghost"));
        Assert.Null(mgr.subPackDeps["ghost"].mCustomDepCfgInfo);
        Assert.Empty(mgr.GetAllDependencies("hero.ab"));
        Assert.Single(_f.Log.Containing("SubPackageMgr UnLoadSubPackage never"));
        Assert.False(mgr.subPackDeps.ContainsKey("never"));
    }

    [Fact]
    public void ASubPackageNameCannotReachOutsideTheBundleFolder()
    {
        _f.WriteFile(_f.Root, "evilAssetsConfig.bytes", """{ "hero.ab": { "depenceList": ["x"] } }""");
        SubPackageMgr.Instance.LoadSubPackage("../../../evil");
        // A configuration for hero.ab does exist in the root folder, so an empty list shows that
        // the parent segments in the name did not lead to it.
        Assert.Empty(SubPackageMgr.Instance.GetAllDependencies("hero.ab"));
    }
}
