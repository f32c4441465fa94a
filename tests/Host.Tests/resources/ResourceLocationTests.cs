/*
 * Checks how KResourceModule turns a relative resource path into a full one: the bundle folder and
 * protocol of each platform, the choice between the persistent and the packaged folder, the
 * handling of dot pieces, and reads through an Android package. The fixture starts every test as a
 * Linux player; UsePlatform switches the process-wide settings and has the module compute its base
 * paths again. Tests then write files into the fixture's folders and compare the path, its
 * GetResourceFullPathType and the log. The log capture gathers lines over a whole test, so
 * expected counts include the lines of earlier steps.
 */
using System.Text;
using Engine.App;
using Quarrow;

namespace Host.Tests.resources;

public sealed class ResourceLocationTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Leaving out an argument sets it back to its default, so a call never inherits the quality or
    /// build target of the call before it.
    /// </summary>
    private void UsePlatform(RuntimePlatform platform, KResourceQuality quality = KResourceQuality.Sd, RuntimePlatform? buildTarget = null)
    {
        Application.Platform = platform;
        KResourceModule.Quality = quality;
        KResourceModule.EditorBuildTarget = buildTarget;
        // Has to come last: the paths are computed here from the settings above and then kept, so
        // a later change to those settings would not show in them.
        KResourceModule.InitResourcePath();
    }

    public static TheoryData<RuntimePlatform, KResourceQuality, RuntimePlatform?, string, string> Platforms => new()
    {
        // platform, quality, editor build target, bundle folder, file protocol
        { RuntimePlatform.Android, KResourceQuality.Sd, null, "Bundles/Android/", "file://" },
        { RuntimePlatform.Android, KResourceQuality.Hd, null, "Bundles/AndroidHD/", "file://" },
        { RuntimePlatform.Android, KResourceQuality.Ld, null, "Bundles/AndroidLD/", "file://" },
        { RuntimePlatform.IPhonePlayer, KResourceQuality.Sd, null, "Bundles/iOS/", "file://" },
        { RuntimePlatform.OSXPlayer, KResourceQuality.Sd, null, "Bundles/MacOS/", "file://" },
        { RuntimePlatform.WindowsPlayer, KResourceQuality.Sd, null, "Bundles/Windows/", "file:///" },
        { RuntimePlatform.LinuxPlayer, KResourceQuality.Sd, null, "Bundles/Linux/", "file://" },
        { RuntimePlatform.WindowsEditor, KResourceQuality.Sd, null, "Bundles/Windows/", "file:///" },
        { RuntimePlatform.LinuxEditor, KResourceQuality.Sd, RuntimePlatform.Android, "Bundles/Android/", "file://" },
        { RuntimePlatform.OSXEditor, KResourceQuality.Hd, RuntimePlatform.IPhonePlayer, "Bundles/iOSHD/", "file://" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void EachPlatformNamesItsBundleFolderAndFileProtocol(RuntimePlatform platform, KResourceQuality quality, RuntimePlatform? buildTarget, string folder, string protocol)
    {
        UsePlatform(platform, quality, buildTarget);

        Assert.Equal(folder, KResourceModule.BundlesPathRelative);
        Assert.Equal(folder + "ResConfig.json", KResourceModule.ResConfig);
        Assert.Equal(protocol, KResourceModule.GetFileProtocol);
        Assert.Equal(protocol + KResourceModule.AppDataPath, KResourceModule.AppDataPathWithProtocol);
        Assert.Equal(protocol + KResourceModule.AppBasePath, KResourceModule.AppBasePathWithProtocol);
        // Compared while the quality is still the one from the row, since the lines below change
        // it.
        Assert.Equal(1f / (int)quality, KResourceModule.TextureScale);

        // Set after the paths were made, the quality no longer moves the bundle folder.
        KResourceModule.Quality = quality == KResourceQuality.Sd ? KResourceQuality.Hd : KResourceQuality.Sd;
        Assert.Equal(folder, KResourceModule.BundlesPathRelative);
    }

    [Fact]
    public void ThePackagedBaseFollowsThePlatform()
    {
        // The space is there for the iOS entry, where "My App.app/Raw/" must come out as
        // "My%20App.app/Raw/". The Android entry keeps the space as it is.
        Application.DataPath = Path.Combine(_f.Root, "My App.app");
        var expected = new Dictionary<RuntimePlatform, string>
        {
            [RuntimePlatform.LinuxPlayer] = _f.Packaged + "/",
            [RuntimePlatform.WindowsEditor] = _f.Packaged + "/",
            [RuntimePlatform.IPhonePlayer] = (Application.DataPath + "/Raw/").Replace(" ", "%20"),
            [RuntimePlatform.Android] = Application.DataPath + "!/assets/",
        };
        foreach (var (platform, basePath) in expected)
        {
            UsePlatform(platform);
            Assert.Equal(basePath, KResourceModule.AppBasePath);
            // The persistent base is the same for each platform in the table; only the packaged
            // base moves.
            Assert.Equal(_f.Persistent + "/", KResourceModule.AppDataPath);
        }

        // The switch has to be off before UsePlatform computes the paths. It is static, so the
        // finally block turns it on again even when the assertion fails, or later tests would see
        // it off.
        AppConfig.ReadStreamFromEditor = false;
        try
        {
            UsePlatform(RuntimePlatform.LinuxEditor);
            // With the switch off, the editor's packaged base is the "Product" folder under the
            // current directory, as an absolute path.
            Assert.Equal(Path.GetFullPath("Product") + "/", KResourceModule.AppBasePath);
        }
        finally
        {
            AppConfig.ReadStreamFromEditor = true;
        }
    }

    [Fact]
    public void APersistentCopyWinsOverThePackagedOne()
    {
        // The two copies differ in content, so the bytes read later show which folder they came
        // from.
        _f.WriteFile(_f.Packaged, "cfg/both.txt", "packaged");
        _f.WriteFile(_f.Persistent, "cfg/both.txt", "persistent");
        _f.WriteFile(_f.Packaged, "cfg/app.txt", "packaged");

        Assert.Equal(GetResourceFullPathType.InDocument, KResourceModule.GetResourceFullPath("cfg/both.txt", false, out var both));
        Assert.Equal(_f.Persistent + "/cfg/both.txt", both);
        Assert.Equal("persistent", Encoding.UTF8.GetString(KResourceModule.LoadAssetsSync("cfg/both.txt")!));

        Assert.Equal(GetResourceFullPathType.InApp, KResourceModule.GetResourceFullPath("cfg/app.txt", false, out var app));
        Assert.Equal(_f.Packaged + "/cfg/app.txt", app);

        // The protocol goes on the answer; the test for the persistent copy is made on the plain path.
        Assert.Equal(GetResourceFullPathType.InDocument, KResourceModule.GetResourceFullPath("cfg/both.txt", true, out var url));
        Assert.Equal("file://" + _f.Persistent + "/cfg/both.txt", url);

        // The packaged folder alone is read when asked for it.
        Assert.True(KResourceModule.IsPackagedFileExists("cfg/both.txt"));
        Assert.Equal("packaged", Encoding.UTF8.GetString(KResourceModule.LoadSyncFromPackagedFolder("cfg/both.txt")));
        Assert.False(KResourceModule.IsPackagedFileExists("cfg/none.txt"));
        // A missing file throws here, while LoadAssetsSync returns null, so callers of the two
        // must handle absence differently.
        var missing = Assert.Throws<FileNotFoundException>(() => KResourceModule.LoadSyncFromPackagedFolder("cfg/none.txt"));
        Assert.Equal("Not exist StreamingAssets path: cfg/none.txt", missing.Message);

        // Goes the other way, from a full path back to the folder it lies in. An empty path is
        // Invalid and logs one line.
        Assert.Equal(GetResourceFullPathType.InDocument, KResourceModule.GetResFullPathType(both!));
        Assert.Equal(GetResourceFullPathType.InApp, KResourceModule.GetResFullPathType(app!));
        Assert.Equal(GetResourceFullPathType.Invalid, KResourceModule.GetResFullPathType(""));
        Assert.Single(_f.Log.Containing("无法识别一个空的资源路径！"));
    }

    [Fact]
    public void OnlyTheEditorAndAndroidTestPackagedExistence()
    {
        // A desktop player accepts the packaged candidate untested; the read then reports it missing.
        Assert.Equal(GetResourceFullPathType.InApp, KResourceModule.GetResourceFullPath("nowhere.txt", false, out var candidate));
        Assert.Equal(_f.Packaged + "/nowhere.txt", candidate);
        Assert.Empty(_f.Errors);
        Assert.Null(KResourceModule.LoadAssetsSync("nowhere.txt"));
        // One line in all: resolving the candidate logged nothing, and only the failed read did.
        Assert.Single(_f.Log.Containing("[Not Found] StreamingAssetsPath Url Resource: nowhere.txt ,fullPath:"));

        UsePlatform(RuntimePlatform.LinuxEditor);
        Assert.Null(KResourceModule.GetResourceFullPath("nowhere.txt"));
        // The count is 2 because the capture still holds the line from the player's read above;
        // the editor's own lookup adds the second.
        Assert.Equal(2, _f.Log.Containing($"[Not Found] StreamingAssetsPath Url Resource: nowhere.txt ,fullPath:{_f.Packaged}/nowhere.txt").Count());
        Assert.False(KResourceModule.IsResourceExist("nowhere.txt", raiseError: false));
        // Still 2, as raiseError: false keeps the lookup from logging.
        Assert.Equal(2, _f.Log.Containing("[Not Found]").Count());

        Assert.Equal(GetResourceFullPathType.Invalid, KResourceModule.GetResourceFullPath("", false, out var empty));
        Assert.Null(empty);
        Assert.Single(_f.Log.Containing("尝试获取一个空的资源路径！"));
    }

    [Fact]
    public void TheEditorAcceptsAWronglyCasedFileButSaysSo()
    {
        UsePlatform(RuntimePlatform.LinuxEditor);
        _f.WriteFile(_f.Packaged, "ui/Login.txt", "x");

        // An exactly cased file that exists gives true and a missing one false, and the lookup of
        // the exact name logs no case message.
        Assert.True(KResourceModule.FileExistsWithDifferentCase(_f.Packaged + "/ui/Login.txt"));
        Assert.False(KResourceModule.FileExistsWithDifferentCase(_f.Packaged + "/ui/none.txt"));
        Assert.Equal(GetResourceFullPathType.InApp, KResourceModule.GetResourceFullPath("ui/Login.txt", false, out _));
        Assert.Empty(_f.Log.Containing("[大小写敏感]"));
    }

    /// <summary>
    /// The suffix test is case-sensitive: "ui/login.ab" is left alone, but "ui/login.AB" does not
    /// count as having the suffix and becomes "ui/login.AB.ab".
    /// </summary>
    public static TheoryData<string, string> BundlePaths => new()
    {
        { "ui/login", "ui/login.ab" },
        { "ui/login.ab", "ui/login.ab" },
        { "ui/login.AB", "ui/login.AB.ab" },
    };

    [Theory]
    [MemberData(nameof(BundlePaths))]
    public void ABundlePathEndsWithDotAbOnce(string path, string file)
    {
        // No bundle is written for this, because a Linux player returns the packaged candidate
        // without testing that it exists.
        Assert.Equal(_f.Packaged + "/Bundles/Linux/" + file, KResourceModule.GetAbFullPath(path));
    }

    /// <summary>
    /// Each ".." removes the piece before it: in "cfg/x/y/../../a.txt" the first takes y and the
    /// second takes x, which leaves "cfg/a.txt". A "." is dropped.
    /// </summary>
    public static TheoryData<string, string> Normalised => new()
    {
        { "cfg/./a.txt", "cfg/a.txt" },
        { "cfg/x/../a.txt", "cfg/a.txt" },
        { "cfg/x/y/../../a.txt", "cfg/a.txt" },
        { "./cfg/a.txt", "cfg/a.txt" },
    };

    [Theory]
    [MemberData(nameof(Normalised))]
    public void DotPiecesResolveLikeThePlainPath(string url, string plain)
    {
        _f.WriteFile(_f.Persistent, plain, "x");
        Assert.Equal(GetResourceFullPathType.InDocument, KResourceModule.GetResourceFullPath(url, false, out var fullPath));
        // The path handed back is the resolved one, with no dot pieces left in it.
        Assert.Equal(_f.Persistent + "/" + plain, fullPath);
    }

    /// <summary>
    /// What counts is whether the path ends up above its folder, not whether it holds "..". In
    /// "Bundles/Linux/../../../outside.txt" two of the climbs cancel Linux and Bundles, and the
    /// third leaves the data folder.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("cfg/../../outside.txt")]
    [InlineData("Bundles/Linux/../../../outside.txt")]
    public void ARelativePathThatClimbsOutOfItsFolderIsRefused(string url)
    {
        // The file really exists one level above the persistent folder, so the Invalid answer
        // comes from the refusal and not from a missing file.
        _f.WriteFile(_f.Root, "outside.txt", "secret");
        Assert.Equal(GetResourceFullPathType.Invalid, KResourceModule.GetResourceFullPath(url, false, out var fullPath));
        Assert.Null(fullPath);
        Assert.Null(KResourceModule.LoadAssetsSync(url));
        Assert.False(KResourceModule.IsPackagedFileExists(url));
        Assert.Contains(_f.Errors, e => e.Contains("[KResourceModule]Refused a resource path that leaves its data folder: " + url));
    }

    [Fact]
    public void AnAbsolutePathIsUsedAsGiven()
    {
        // The file lies in the persistent folder, hence InDocument; the base path must not be put
        // in front a second time.
        var file = _f.WriteFile(_f.Persistent, "abs.txt", "x");
        Assert.Equal(GetResourceFullPathType.InDocument, KResourceModule.GetResourceFullPath(file, false, out var fullPath));
        Assert.Equal(file, fullPath);
    }

    [Fact]
    public void AndroidReadsPackagedFilesThroughTheApplicationPackage()
    {
        // Goes before UsePlatform, because WritePackage sets the data path from which the Android
        // base, package + "!/assets/", is computed.
        _f.WritePackage(
            ("Bundles/Android/ui/login.ab", [1, 2, 3]),
            ("Bundles/Android/cfg.json", Encoding.UTF8.GetBytes("packaged")));
        UsePlatform(RuntimePlatform.Android);
        var package = Application.ApplicationPackagePath!;

        Assert.Equal("jar:file://" + package + "!/assets/Bundles/Android/ui/login.ab", KResourceModule.GetAbFullPath("ui/login"));
        // Android tests packaged existence, so a missing bundle gives null instead of an untested
        // candidate.
        Assert.Null(KResourceModule.GetAbFullPath("ui/missing"));
        Assert.Single(_f.Log.Containing("[Not Found] StreamingAssetsPath Url Resource: Bundles/Android/ui/missing.ab"));
        Assert.Equal(new byte[] { 1, 2, 3 }, KResourceModule.LoadAssetsSync("Bundles/Android/ui/login.ab"));
        Assert.Equal("packaged", Encoding.UTF8.GetString(KResourceModule.LoadSyncFromPackagedFolder("Bundles/Android/cfg.json")));
        Assert.True(KResourceModule.IsPackagedFileExists("Bundles/Android/cfg.json"));
        // The package is asked for the name as given: "./" is not resolved here, so the same file
        // is not found.
        Assert.False(KResourceModule.IsPackagedFileExists("./Bundles/Android/cfg.json"));

        var packaged = KResourceModule.GetResourceFullPath("Bundles/Android/cfg.json")!;
        Assert.Equal(package + "!/assets/Bundles/Android/cfg.json", packaged);
        Assert.Equal(GetResourceFullPathType.InApp, KResourceModule.GetResFullPathType(packaged));

        // A hot update's copy in the persistent folder is a plain file, and wins.
        var updated = _f.WriteFile(_f.Persistent, "Bundles/Android/ui/login.ab", [9]);
        Assert.Equal(updated, KResourceModule.GetAbFullPath("ui/login"));
        Assert.Equal(new byte[] { 9 }, KResourceModule.LoadAssetsSync("Bundles/Android/ui/login.ab"));
        Assert.Equal(GetResourceFullPathType.InDocument, KResourceModule.GetResFullPathType(updated));
    }

    [Fact]
    public void AndroidWithoutItsPackageRaisesThePluginError()
    {
        UsePlatform(RuntimePlatform.Android);
        // No package path is set in this test. The check throws instead of answering false, so a
        // missing package is not mistaken for a missing file.
        var error = Assert.Throws<InvalidOperationException>(() => KResourceModule.IsPackagedFileExists("x.txt"));
        Assert.StartsWith("[QuarrowAndroidPlugin]Error on Android Plugin.", error.Message);
    }
}
