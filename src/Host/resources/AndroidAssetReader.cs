using Engine.App;

namespace Quarrow;

/// <summary>
/// The phone plug-in's reader of the installed application package's "assets" folder ("isAssetExists",
/// "getAssetBytes"). The package is a zip file, so nothing inside it can be opened as a plain file.
/// </summary>
internal static class AndroidAssetReader
{
    public static bool isAssetExists(string path)
    {
        EnsureAvailable();
        try
        {
            return ApplicationPackage.Exists(path);
        }
        catch (ArgumentException)
        {
            // Not a path inside the assets folder (a leading "./", say): no such asset.
            return false;
        }
    }

    public static byte[]? getAssetBytes(string path)
    {
        EnsureAvailable();
        try
        {
            return ApplicationPackage.ReadAllBytes(path);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static void EnsureAvailable()
    {
        var package = Application.ApplicationPackagePath;
        if (string.IsNullOrEmpty(package) || !File.Exists(package))
            throw new InvalidOperationException(
                "[QuarrowAndroidPlugin]Error on Android Plugin. Check that the plug-in's library file is present: " +
                "the application package \"" + package + "\" cannot be read.");
    }
}
