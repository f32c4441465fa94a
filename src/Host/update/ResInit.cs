using System.Text.Json;
using Engine.App;
using Engine.Logging;
using Frame.Game.Utility;
using Ostrel;
using Quarrow;

namespace Ostrel.Update;

/// <summary>
/// The start-up version check: compares the resource version in use (the persistent copy of the
/// resource-version file when there is one, else the packaged one) with the version the application
/// package carries, so that an application update can drop the older hot-updated scripts.
/// </summary>
public class ResInit : Singleton<ResInit>
{
    public const string MainLuaBundle = "alllua.ab";

    public AppVersion? _localResVersion;
    public AppVersion? _packResVersion;

    /// <summary>True when the packaged resources are newer than the ones in use (always true in the editor).</summary>
    /// <exception cref="InvalidDataException">a resource-version file cannot be read or parsed.</exception>
    public bool CheckVersion()
    {
        var path = KResourceModule.ResConfig;
        var loader = KBytesLoader.Load(path, LoaderMode.Sync);
        byte[]? bytes;
        try
        {
            bytes = loader?.Bytes;
        }
        finally
        {
            loader?.Release();
        }
        if (bytes is null) throw new InvalidDataException($"The resource-version file {path} was found in neither data folder.");
        _localResVersion = ParseVersion(bytes, path, out var localText);
        EngineLog.Log("ResInit CheckVersion localVersion : " + localText);

        if (Application.IsEditor) return true;

        var packaged = KResourceModule.LoadSyncFromPackagedFolder(path);
        _packResVersion = ParseVersion(packaged, path, out var packText);
        EngineLog.Log("ResInit CheckVersion packVersion : " + packText);
        return _packResVersion > _localResVersion;
    }

    /// <summary>Deletes the persistent main script bundle, so that the packaged one is used again.</summary>
    public void DeleteMainLuaAb()
    {
        var path = Path.Combine(Application.PersistentDataPath, KResourceModule.BundlesPathRelative + MainLuaBundle);
        EngineLog.Log("ResInit DeleteMainLuaAb path : " + path);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Empties the persistent bundle folder; the folder itself stays.</summary>
    public void DeleteAllAssert()
    {
        var folder = Path.Combine(Application.PersistentDataPath, KResourceModule.BundlesPathRelative);
        EngineLog.Log("ResInit DeleteAllAssert path : " + folder);
        if (!Directory.Exists(folder)) return;
        foreach (var sub in Directory.GetDirectories(folder)) Directory.Delete(sub, recursive: true);
        foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
    }

    private static AppVersion ParseVersion(byte[] bytes, string path, out string text)
    {
        AppVersionConfig? config;
        try
        {
            config = ResConfigFile.Read(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The resource-version file {path} is not valid JSON: {e.Message}", e);
        }
        text = ResConfigFile.VersionOf(config);
        return new AppVersion(text);
    }

    internal static void ResetStatics() => _instance = null;
}
