using System.Reflection;

namespace Engine.App;

/// <summary>
/// Facts about the running application: platform, data folders, frame rate, screen sleep, versions,
/// and the request to quit. The player (or a test) sets the folders and the platform before start-up.
/// </summary>
public static class Application
{
    /// <summary>Screen sleep value that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>Screen sleep value that follows the system setting.</summary>
    public const int SystemSetting = -2;

    private static int s_targetFrameRate = -1;

    public static RuntimePlatform Platform { get; set; } = DetectPlatform();

    public static bool IsEditor => Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.LinuxEditor;

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The application's own data folder (beside the executable on desktops).</summary>
    public static string DataPath { get; set; } = AppContext.BaseDirectory;

    /// <summary>The read-only data shipped with the application.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "data", "packaged");

    /// <summary>The writable per-application folder.</summary>
    public static string PersistentDataPath { get; set; } = DefaultPersistentPath();

    public static string TemporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "quarrow");

    /// <summary>Folder of the engine resources (settings objects and sounds shipped with the player).</summary>
    public static string EngineResourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "data", "resources");

    /// <summary>
    /// On a simulated Android, the application package (a zip with an "assets/" folder) that stands in
    /// for the packaged data folder.
    /// </summary>
    public static string? ApplicationPackagePath { get; set; }

    public static string ProductName { get; set; } = "Quarrow";

    public static string Version { get; set; } = "1.0.0";

    public static string EngineVersion { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Application).Assembly.GetName().Version?.ToString() ?? "0.0.0";

    /// <summary>Development builds log more; the player's release build clears it.</summary>
    public static bool IsDevelopmentBuild { get; set; }
#if DEBUG
        = true;
#endif

    /// <summary>Frames per second the loop aims at; -1 lets the backend run as fast as it may.</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set
        {
            s_targetFrameRate = value;
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    /// <summary>Seconds of inactivity before the screen sleeps, or <see cref="NeverSleep"/>.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    public static bool IsPlaying { get; internal set; }

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsQuitRequested { get; private set; }

    internal static event Action<int>? TargetFrameRateChanged;

    /// <summary>Asks the loop to end after the current frame; components then get their quit call.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>Hands the URLs of <see cref="OpenURL"/> to the platform; the desktop's system opener unless replaced.</summary>
    public static IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();

    /// <summary>
    /// Opens <paramref name="url"/> outside the game: a web page in the browser, a "mailto:" address in the
    /// mail program. Only absolute http, https and mailto URLs are opened; returns false when the platform's
    /// opener could not start.
    /// </summary>
    /// <exception cref="ArgumentException">the URL is not an absolute http, https or mailto URL.</exception>
    public static bool OpenURL(string url) => UrlOpener.Open(CheckUrl(url));

    /// <summary>The URL as the opener gets it, or the reason it is refused.</summary>
    /// <exception cref="ArgumentException">the URL is not an absolute http, https or mailto URL.</exception>
    public static Uri CheckUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) throw new ArgumentException("an empty URL cannot be opened", nameof(url));
        if (url.Any(char.IsControl)) throw new ArgumentException("a URL to open cannot hold control characters", nameof(url));
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            throw new ArgumentException($"'{url}' is not an absolute URL", nameof(url));
        var allowed = uri.Scheme is "http" or "https" ? uri.Host.Length > 0 : uri.Scheme == "mailto";
        if (!allowed) throw new ArgumentException($"only http, https and mailto URLs can be opened, not '{url}'", nameof(url));
        return uri;
    }

    internal static void ResetRunState()
    {
        IsQuitRequested = false;
        IsPlaying = false;
        IsFocused = true;
    }

    private static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    private static string DefaultPersistentPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "Quarrow");
    }
}
