using System.Numerics;
using System.Text.RegularExpressions;
using Engine.App;
using Engine.Assets;
using Engine.Logging;

/// <summary>
/// Process-wide settings: built-in defaults that any part may change, and the build's stored settings
/// object <see cref="AppConfigAsset"/>, loaded on first need and kept for the run.
/// </summary>
public static class AppConfig
{
    public const string AssetBundleExt = ".ab";
    public const string StreamingBundlesFolderName = "Bundles";
    public const string ProductRelPath = "Product";
    public const string AssetBundleBuildRelPath = "Product/Bundles";
    public const string SettingSourcePath = "Product/SettingSource";
    public const string ExportLuaPath = "Product/Lua/Configs/";
    public const string ExportTsvPath = "Product/Setting";
    public const string ProtoSourcePath = "ProtoTools/Proto/src/";
    public const string ExportProtoPath = "Product/Lua/Proto/";
    public const string SettingResourcesPath = "Setting";
    public const string SettingCodeIgnorePattern = "Language.*";

    /// <summary>Name of the stored settings object in the engine resources folder.</summary>
    public const string ConfigAssetName = "AppConfigAsset";

    private static AppConfigAsset? s_asset;

    public static bool IsLogDeviceInfo { get; set; } = true;
    public static bool IsLogAbInfo { get; set; }
    public static bool IsLogAbLoadCost { get; set; }
    public static bool IsLogFuncCost { get; set; }
    public static bool IsSaveCostToFile { get; set; }
    public static bool IsDebugBuild { get; set; } = Application.IsDevelopmentBuild;
    public static bool UseAssetDebugger { get; set; } = Application.IsEditor;
    public static bool ReadStreamFromEditor { get; set; } = true;
    public static string resUrl { get; set; } = "http://127.0.0.1:8080/cdn/";
    public static bool IsDownloadRes { get; set; }
    public static string LuaPath { get; set; } = "Lua";
    public static string ResConfig { get; set; } = Ostrel.ResConfigFile.FileName;
    public static string AssetConfig { get; set; } = Quarrow.AssetsConfigFile.FileName;
    public static bool IsLoadAssetBundle { get; set; } = true;
    public static Vector2 UIResolution { get; set; } = new(1624, 750);

    public static bool IsShowFps => GetBuilderConfigAssetInfo().IsShowFps;

    public static uint TargetFrameRate => GetBuilderConfigAssetInfo().TargetFrameRate;

    public static bool IsEditorLoadAsset => GetBuilderConfigAssetInfo().IsEditorLoadAsset;

    public static string ResVersion => GetBuilderConfigAssetInfo().version;

    public static List<string> IgnoredPatterns => GetBuilderConfigAssetInfo().IgnoredPatterns;

    /// <summary>Every file the build rules select under the current folder, without the ignored ones, in rule order.</summary>
    public static List<string> BuildFiles
    {
        get
        {
            var asset = GetBuilderConfigAssetInfo();
            var ignored = asset.IgnoredPatterns.Select(p => new Regex(p, RegexOptions.CultureInvariant)).ToArray();
            var files = new List<string>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var rule in asset.rules)
            {
                if (!Directory.Exists(rule.searchPath)) continue;
                var found = Directory.GetFiles(rule.searchPath, rule.searchPattern, SearchOption.AllDirectories)
                    .Select(f => f.Replace('\\', '/'))
                    .Order(StringComparer.Ordinal);
                foreach (var file in found)
                    if (!ignored.Any(r => r.IsMatch(file)) && seen.Add(file)) files.Add(file);
            }
            return files;
        }
    }

    /// <summary>The distinct search folders of the build rules, in rule order.</summary>
    public static List<string> ABSearchPath => GetBuilderConfigAssetInfo().rules.Select(r => r.searchPath).Distinct().ToList();

    /// <summary>Called once at engine creation: device information is logged outside the editor only.</summary>
    public static void Init()
    {
        IsLogDeviceInfo = !Application.IsEditor;
        GetBuilderConfigAssetInfo();
    }

    /// <summary>The build's stored settings; a missing or broken settings file stops the caller with a clear error.</summary>
    public static AppConfigAsset GetBuilderConfigAssetInfo()
    {
        if (s_asset is { IsAlive: true }) return s_asset;
        EngineLog.Log("读取构建配置文件");
        s_asset = EngineResources.Load(ConfigAssetName, AppConfigAssetReader.Read)
            ?? throw new InvalidOperationException(
                $"The build settings \"{ConfigAssetName}\" are missing from the engine resources folder {EngineResources.Root}; " +
                "the application cannot start without them.");
        return s_asset;
    }

    /// <summary>Forgets the loaded settings object, so the next read loads it again (tests, editor reloads).</summary>
    internal static void ResetStatics() => s_asset = null;
}
