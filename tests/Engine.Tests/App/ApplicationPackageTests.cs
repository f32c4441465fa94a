/*
 * Reads entries out of an Android package and loads a bundle through a jar path into it. The
 * constructor writes a small zip into a temporary folder and points the static
 * Application.ApplicationPackagePath at it; lookups then use names relative to the package's
 * assets/ folder. Path, open package and loaded bundles are process-wide state, so Dispose resets
 * them before the folder goes.
 */
using System.IO.Compression;
using Engine.App;
using Engine.Bundles;
using Engine.Tests.Bundles;

namespace Engine.Tests.App;

public sealed class ApplicationPackageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _package;

    public ApplicationPackageTests()
    {
        _package = _folder.File("base.apk");
        var bundle = new BundleWriter("ui/icon.png.ab");
        bundle.AddImage("ui/Icon.png", TestImages.Png(2, 2));
        // "assets/Bundles/" is a folder entry without data, which Exists must not report as a
        // file. The manifest lies outside assets/, where the ".." paths of the refusal test lead.
        WritePackage(("assets/Bundles/Android/ui/icon.png.ab", bundle.ToArray()), ("assets/Bundles/", []), ("AndroidManifest.xml", [9]), ("assets/a.txt", [1, 2]));
        Application.ApplicationPackagePath = _package;
    }

    public void Dispose()
    {
        // The folder is deleted last, because Windows does not delete a file that is still held
        // open.
        Application.ApplicationPackagePath = null;
        ApplicationPackage.Close();
        AssetBundle.UnloadAllAssetBundles(true);
        _folder.Dispose();
    }

    [Fact]
    public void FilesUnderAssetsAreFoundAndReadAsThePhoneReadsThem()
    {
        Assert.True(ApplicationPackage.Exists("a.txt"));
        Assert.Equal(new byte[] { 1, 2 }, ApplicationPackage.ReadAllBytes("a.txt"));
        Assert.False(ApplicationPackage.Exists("A.txt"));
        Assert.False(ApplicationPackage.Exists("Bundles"));
        Assert.False(ApplicationPackage.Exists("Bundles/"));
        Assert.Null(ApplicationPackage.ReadAllBytes("b.txt"));

        // A package replaced on disk is read anew.
        WritePackage(("assets/a.txt", [3]));
        Assert.Equal(new byte[] { 3 }, ApplicationPackage.ReadAllBytes("a.txt"));
    }

    /// <summary>
    /// "Bundles/../../AndroidManifest.xml" resolves to an entry that is in the zip, so the
    /// exception comes from the path's form and not from a missing file.
    /// </summary>
    [Theory]
    [InlineData("../AndroidManifest.xml")]
    [InlineData("Bundles/../../AndroidManifest.xml")]
    [InlineData("/etc/passwd")]
    [InlineData("./a.txt")]
    [InlineData("")]
    public void PathsThatLeaveTheAssetsFolderAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => ApplicationPackage.Exists(path));
        Assert.Throws<ArgumentException>(() => ApplicationPackage.ReadAllBytes(path));
    }

    [Fact]
    public void BundlesLoadFromPackagePathsAndNothingIsReadWithoutAPackage()
    {
        var bundle = AssetBundle.LoadFromFile($"jar:file://{_package}!/assets/Bundles/Android/ui/icon.png.ab");
        Assert.NotNull(bundle);
        Assert.NotNull(bundle.LoadAsset<Engine.Assets.Sprite>("icon.png"));
        // A jar path that names another package file is not mapped to an asset path, although this
        // package also has an a.txt.
        Assert.False(ApplicationPackage.TryGetAssetPath($"jar:file://{_folder.File("other.apk")}!/assets/a.txt", out _));

        Application.ApplicationPackagePath = null;
        Assert.Throws<InvalidOperationException>(() => ApplicationPackage.Exists("a.txt"));
    }

    private void WritePackage(params (string Name, byte[] Data)[] entries)
    {
        // The old package is closed before its file is replaced. A zip in Create mode allows one
        // open entry at a time, so the stream is disposed within each turn of the loop; disposing
        // the archive at the end writes its directory.
        ApplicationPackage.Close();
        File.Delete(_package);
        using var zip = ZipFile.Open(_package, ZipArchiveMode.Create);
        foreach (var (name, data) in entries)
        {
            using var stream = zip.CreateEntry(name).Open();
            stream.Write(data);
        }
    }
}
