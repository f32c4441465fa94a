using System.Text;
using Engine.App;

namespace Quarrow;

// Where resources live: the two data folders, the platform's bundle folder, and the rule that a file in
// the persistent data folder wins over the packaged one (that is what lets a hot update replace bundles).
public partial class KResourceModule
{
    private const string AndroidJarPrefix = "jar:file://";

    /// <summary>Resource quality; it names the bundle folder only when set before the paths are first used.</summary>
    public static KResourceQuality Quality = KResourceQuality.Sd;

    /// <summary>One web request at a time instead of up to <see cref="KWWWLoader.MaxWWWCount"/>.</summary>
    public static bool LoadByQueue;

    /// <summary>
    /// Inside the editor, the player platform the editor builds for, which names the bundle folder; by
    /// default the desktop player of the editor's own system. Set it before the paths are first used.
    /// </summary>
    public static RuntimePlatform? EditorBuildTarget;

    private static bool s_pathsReady;
    private static string s_appDataPath = "";
    private static string s_appDataPathWithProtocol = "";
    private static string s_appBasePath = "";
    private static string s_appBasePathWithProtocol = "";
    private static string s_bundlesPathRelative = "";
    private static string? s_editorProductFullPath;

    public static string AppDataPath => Paths(ref s_appDataPath);

    public static string AppDataPathWithProtocol => Paths(ref s_appDataPathWithProtocol);

    public static string AppBasePath => Paths(ref s_appBasePath);

    public static string AppBasePathWithProtocol => Paths(ref s_appBasePathWithProtocol);

    /// <summary>"Bundles/" + platform folder name + "/".</summary>
    public static string BundlesPathRelative => Paths(ref s_bundlesPathRelative);

    public static string EditorProductFullPath => s_editorProductFullPath ??= Path.GetFullPath(AppConfig.ProductRelPath).Replace('\\', '/');

    public static string EditorAssetBundleFullPath => Path.GetFullPath(AppConfig.AssetBundleBuildRelPath).Replace('\\', '/');

    public static string GetFileProtocol =>
        Application.Platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor ? "file:///" : "file://";

    /// <summary>The resource-version file inside the bundle folder.</summary>
    public static string ResConfig => BundlesPathRelative + AppConfig.ResConfig;

    public static float TextureScale => 1f / (int)Quality;

    public static bool IsEditorLoadAsset => Application.IsEditor && AppConfig.IsEditorLoadAsset;

    private static bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    /// <summary>Computes the base paths; they stay fixed for the run (tests call it again after changing platform or folders).</summary>
    internal static void InitResourcePath()
    {
        s_pathsReady = false;
        s_editorProductFullPath = null;
        s_bundlesPathRelative = string.Format("{0}/{1}/", AppConfig.StreamingBundlesFolderName, GetBuildPlatformName());
        s_appDataPath = Application.PersistentDataPath.Replace('\\', '/').TrimEnd('/') + "/";
        s_appDataPathWithProtocol = GetFileProtocol + s_appDataPath;
        s_appBasePath = Application.Platform switch
        {
            RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.LinuxEditor =>
                (AppConfig.ReadStreamFromEditor ? Application.StreamingAssetsPath : EditorProductFullPath) + "/",
            _ when PlatformRules.IsDesktopPlayer =>
                Application.StreamingAssetsPath.Replace('\\', '/') + "/",
            RuntimePlatform.IPhonePlayer => EscapeUri(Application.DataPath + "/Raw/"),
            RuntimePlatform.Android => Application.DataPath + "!/assets/",
            _ => Unsupported<string>("InitResourcePath"),
        };
        s_appBasePathWithProtocol = GetFileProtocol + s_appBasePath;
        s_pathsReady = true;
    }

    /// <summary>The platform folder name, with the quality's suffix unless it is <see cref="KResourceQuality.Sd"/>.</summary>
    public static string GetBuildPlatformName()
    {
        var platform = Application.IsEditor ? EditorBuildTarget ?? EditorHostPlayer() : Application.Platform;
        return PlatformFolderName.Of(platform, Quality) ?? Unsupported<string>("GetBuildPlatformName");
    }

    /// <summary>
    /// Resolves a path relative to the data folders: the persistent copy when it exists, else the packaged
    /// one. A relative path that climbs out of its folder is refused; an absolute path is used as given.
    /// </summary>
    public static GetResourceFullPathType GetResourceFullPath(string url, bool withFileProtocol, out string? fullPath, bool raiseError = true)
    {
        url = NormalizeRelative(url ?? "");
        fullPath = null;
        if (url.Length == 0)
        {
            Log.Error("尝试获取一个空的资源路径！");
            return GetResourceFullPathType.Invalid;
        }
        if (LeavesDataFolder(url)) return GetResourceFullPathType.Invalid;

        if (TryGetAppDataUrl(url, withFileProtocol, out var inDocument))
        {
            fullPath = inDocument;
            return GetResourceFullPathType.InDocument;
        }
        if (TryGetInAppStreamingUrl(url, withFileProtocol, out var inApp))
        {
            fullPath = inApp;
            return GetResourceFullPathType.InApp;
        }
        if (raiseError)
            Log.Error("[Not Found] StreamingAssetsPath Url Resource: {0} ,fullPath:{1}", url, inApp);
        return GetResourceFullPathType.Invalid;
    }

    /// <summary>The full path of a resource, or null when it is found nowhere.</summary>
    public static string? GetResourceFullPath(string url, bool withFileProtocol = false, bool raiseError = true) =>
        GetResourceFullPath(url, withFileProtocol, out var fullPath, raiseError) == GetResourceFullPathType.Invalid ? null : fullPath;

    public static bool IsResourceExist(string url, bool raiseError = true) =>
        GetResourceFullPath(url, false, out _, raiseError) != GetResourceFullPathType.Invalid;

    /// <summary>The persistent-folder candidate; true when a file is there (tested without the protocol).</summary>
    public static bool TryGetAppDataUrl(string url, bool withFileProtocol, out string newUrl)
    {
        var plain = Combine(AppDataPath, url);
        newUrl = withFileProtocol ? GetFileProtocol + plain : plain;
        return !LeavesDataFolder(url, quiet: true) && File.Exists(plain);
    }

    /// <summary>
    /// The packaged-folder candidate; whether it is accepted. Only the editor and Android can test
    /// existence there; the other players accept every candidate.
    /// </summary>
    public static bool TryGetInAppStreamingUrl(string url, bool withFileProtocol, out string newUrl)
    {
        var plain = Combine(AppBasePath, url);
        newUrl = withFileProtocol ? GetFileProtocol + plain : plain;
        if (LeavesDataFolder(url, quiet: true)) return false;
        if (Application.IsEditor)
        {
            var onDisk = Path.Combine(AppBasePath, url);
            if (!File.Exists(onDisk)) return false;
            if (!FileExistsWithDifferentCase(onDisk))
                Log.Error("[大小写敏感]发现一个资源 {0}，大小写出现问题，在Windows可以读取，手机不行，请改表修改！", url);
            return true;
        }
        return !IsAndroid || AndroidAssetReader.isAssetExists(url);
    }

    /// <summary>
    /// Full path of a bundle file: ".ab" appended unless present. On Android a bundle inside the
    /// application package is named by a "jar:file://" URL.
    /// </summary>
    public static string? GetAbFullPath(string path)
    {
        if (!path.EndsWith(AppConfig.AssetBundleExt, StringComparison.Ordinal)) path += AppConfig.AssetBundleExt;
        var fullPath = GetResourceFullPath(BundlesPathRelative + path, false);
        if (!string.IsNullOrEmpty(fullPath) && IsAndroid && IsInApplicationPackage(fullPath))
            fullPath = AndroidJarPrefix + fullPath;
        return fullPath;
    }

    /// <summary>Which folder an already full path lies in.</summary>
    public static GetResourceFullPathType GetResFullPathType(string fullPath)
    {
        if (string.IsNullOrEmpty(fullPath))
        {
            Log.Error("无法识别一个空的资源路径！");
            return GetResourceFullPathType.Invalid;
        }
        if (IsAndroid)
            return IsInApplicationPackage(fullPath) || fullPath.StartsWith(AndroidJarPrefix, StringComparison.Ordinal)
                ? GetResourceFullPathType.InApp
                : GetResourceFullPathType.InDocument;
        return fullPath.Replace('\\', '/').StartsWith(AppDataPath, StringComparison.Ordinal)
            ? GetResourceFullPathType.InDocument
            : GetResourceFullPathType.InApp;
    }

    /// <summary>Reads a resource within the call, persistent copy first; null (with the error logged) when it is found nowhere.</summary>
    public static byte[]? LoadAssetsSync(string path)
    {
        var type = GetResourceFullPath(path, false, out var fullPath);
        if (type == GetResourceFullPathType.Invalid) return null;
        if (type == GetResourceFullPathType.InApp && IsAndroid) return AndroidAssetReader.getAssetBytes(NormalizeRelative(path));

        // The desktop and iOS players accept packaged candidates untested, so the read is where a missing
        // file shows; it is a not-found like any other rather than an exception for the caller.
        var file = type == GetResourceFullPathType.InApp ? PackagedFileOnDisk(fullPath!) : fullPath!;
        if (!File.Exists(file))
        {
            Log.Error("[Not Found] StreamingAssetsPath Url Resource: {0} ,fullPath:{1}", path, fullPath);
            return null;
        }
        return ReadAllBytes(file);
    }

    /// <summary>Whether the packaged data folder holds the file; the persistent folder is not consulted.</summary>
    public static bool IsPackagedFileExists(string path)
    {
        if (LeavesDataFolder(path)) return false;
        return IsAndroid ? AndroidAssetReader.isAssetExists(path) : File.Exists(Path.Combine(Application.StreamingAssetsPath, path));
    }

    /// <summary>Reads a file of the packaged data folder only; a missing file is an error raised to the caller.</summary>
    public static byte[] LoadSyncFromPackagedFolder(string path)
    {
        if (!IsPackagedFileExists(path)) throw new FileNotFoundException("Not exist StreamingAssets path: " + path);
        return IsAndroid
            ? AndroidAssetReader.getAssetBytes(path) ?? throw new FileNotFoundException("Not exist StreamingAssets path: " + path)
            : ReadAllBytes(Path.Combine(Application.StreamingAssetsPath, path));
    }

    /// <summary>Reads a whole file; file errors reach the caller.</summary>
    public static byte[] ReadAllBytes(string resPath)
    {
        using var stream = new FileStream(resPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[stream.Length];
        stream.ReadExactly(buffer);
        return buffer;
    }

    /// <summary>
    /// Editor check that a file's name on disk has the same letter case as asked for: the editor's file
    /// system forgives a wrong case, the phone's does not.
    /// </summary>
    public static bool FileExistsWithDifferentCase(string filePath)
    {
        if (!File.Exists(filePath)) return false;
        var directory = Path.GetDirectoryName(filePath);
        if (string.IsNullOrEmpty(directory)) directory = ".";
        var found = Directory.GetFiles(directory, Path.GetFileName(filePath));
        if (found.Length == 0) return false;
        var wanted = filePath.Replace('\\', '/').Replace("//", "/");
        return string.Equals(found[0].Replace('\\', '/'), wanted, StringComparison.Ordinal);
    }

    private static string Paths(ref string field)
    {
        if (!s_pathsReady) InitResourcePath();
        return field;
    }

    private static string Combine(string basePath, string url) => Path.GetFullPath(Path.Combine(basePath, url)).Replace('\\', '/');

    /// <summary>Resolves "." and ".." pieces, but only when one occurs past the first character (a leading "./" is left alone).</summary>
    private static string NormalizeRelative(string url)
    {
        if (url.Length < 2 || url.IndexOf("./", 1, StringComparison.Ordinal) < 0) return url;
        var kept = new List<string>();
        foreach (var piece in url.Split('/', '\\'))
        {
            if (piece == "..")
            {
                // Climbing above the first piece is refused later, by LeavesDataFolder.
                if (kept.Count == 0) return url;
                kept.RemoveAt(kept.Count - 1);
            }
            else if (piece != "." && piece.Length > 0) kept.Add(piece);
        }
        return string.Join('/', kept);
    }

    /// <summary>A relative path whose ".." pieces climb above its start would read outside the data folders.</summary>
    private static bool LeavesDataFolder(string url, bool quiet = false)
    {
        if (Path.IsPathRooted(url)) return false;
        var depth = 0;
        foreach (var piece in url.Split('/', '\\'))
        {
            if (piece == "..") depth--;
            else if (piece != "." && piece.Length > 0) depth++;
            if (depth >= 0) continue;
            if (!quiet) Log.Error("[KResourceModule]Refused a resource path that leaves its data folder: {0}", url);
            return true;
        }
        return false;
    }

    // On a phone the package path begins with "/data/app"; testing for the package itself says the same
    // and also holds for a package kept anywhere else.
    private static bool IsInApplicationPackage(string fullPath) =>
        fullPath.StartsWith(Application.DataPath + "!/", StringComparison.Ordinal);

    // The iOS base path is escaped as a URI for web requests; a file read needs the path itself.
    private static string PackagedFileOnDisk(string fullPath) =>
        Application.Platform == RuntimePlatform.IPhonePlayer ? Uri.UnescapeDataString(fullPath) : fullPath;

    private static string EscapeUri(string path)
    {
        var text = new StringBuilder(path.Length);
        foreach (var b in Encoding.UTF8.GetBytes(path))
        {
            var c = (char)b;
            if (b < 0x80 && (char.IsAsciiLetterOrDigit(c) || "-._~/:!$&'()*+,;=@".Contains(c))) text.Append(c);
            else text.Append('%').Append(b.ToString("X2"));
        }
        return text.ToString();
    }

    private static RuntimePlatform EditorHostPlayer() => Application.Platform switch
    {
        RuntimePlatform.WindowsEditor => RuntimePlatform.WindowsPlayer,
        RuntimePlatform.OSXEditor => RuntimePlatform.OSXPlayer,
        _ => RuntimePlatform.LinuxPlayer,
    };

    private static T Unsupported<T>(string where)
    {
        Debuger.Assert(false, "[{0}]Unsupported platform: {1}", where, Application.Platform);
        return default!;
    }
}
