using System.IO.Compression;
using Engine.App;

namespace Player;

/// <summary>
/// On a simulated Android the packaged data is read out of an application package, as the phone's asset
/// reader would: the data folder's own "base.apk" when it has one, else a package made now from
/// DIR/packaged (its files under "assets/").
/// </summary>
public static class SimulatedPackage
{
    public const string PackageName = "base.apk";

    /// <returns>The package's path, which also serves as the application data path on Android.</returns>
    public static string Prepare(string dataFolder)
    {
        var shipped = Path.Combine(dataFolder, PackageName);
        if (File.Exists(shipped)) return shipped;

        var packaged = Path.Combine(dataFolder, "packaged");
        if (!Directory.Exists(packaged))
            throw new DirectoryNotFoundException($"the packaged data folder {packaged} does not exist; build the game for Android first");
        var package = Path.Combine(Application.TemporaryCachePath, "android", PackageName);
        Directory.CreateDirectory(Path.GetDirectoryName(package)!);
        var temporary = package + ".tmp";
        using (var zip = ZipFile.Open(temporary, ZipArchiveMode.Create))
        {
            foreach (var file in Directory.GetFiles(packaged, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = ApplicationPackage.AssetsFolder + Path.GetRelativePath(packaged, file).Replace('\\', '/');
                zip.CreateEntryFromFile(file, name, CompressionLevel.Fastest);
            }
        }
        File.Move(temporary, package, overwrite: true);
        return package;
    }
}
