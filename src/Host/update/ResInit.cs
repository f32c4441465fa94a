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
    /// <remarks>
    /// Runs before any bundle is opened, so it is also where an update that an earlier run staged but could
    /// not move into place is applied. A persistent resource-version file that cannot be read counts as
    /// absent: it is moved aside and the packaged version is used, so that a later update can repair it.
    /// </remarks>
    /// <exception cref="InvalidDataException">the resource-version file in use cannot be read or parsed.</exception>
    public bool CheckVersion()
    {
        ApplyPendingUpdate();
        var path = KResourceModule.ResConfig;
        AppVersion? local = null;
        string? localText = null;
        var persistent = Path.Combine(KResourceModule.AppDataPath, path);
        byte[]? bytes;
        try
        {
            bytes = ReadInUse(path);
            if (bytes is not null && File.Exists(persistent)) local = ParseVersion(bytes, path, out localText);
        }
        catch (Exception e) when ((e is InvalidDataException or IOException or UnauthorizedAccessException) && File.Exists(persistent))
        {
            SetAside(persistent, e.Message);
            bytes = ReadInUse(path);
        }
        if (bytes is null) throw new InvalidDataException($"The resource-version file {path} was found in neither data folder.");
        _localResVersion = local ?? ParseVersion(bytes, path, out localText);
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

    /// <summary>The resource-version file as the data folders have it, persistent copy first; null when neither has it.</summary>
    private static byte[]? ReadInUse(string path)
    {
        // A fresh loader each time: a cached one would still hold the file as it was before an update was
        // applied, or before an unreadable copy was set aside.
        var loader = AbstractResourceLoader.AutoNew<KBytesLoader>(path, null, true, LoaderMode.Sync);
        try
        {
            return loader?.Bytes;
        }
        finally
        {
            loader?.Release();
        }
    }

    /// <summary>Keeps an unreadable persistent version file for inspection, out of the way of the next read.</summary>
    private static void SetAside(string persistent, string reason)
    {
        var kept = persistent + ".corrupt";
        File.Move(persistent, kept, overwrite: true);
        EngineLog.LogWarning($"ResInit: the persistent copy of the resource-version file, {persistent}, is unreadable ({reason}); it was moved to {kept} and the packaged version is used until an update replaces it");
    }

    private static void ApplyPendingUpdate()
    {
        try
        {
            new StagedUpdate(KResourceModule.AppDataPath, UpdateFiles.Real).ApplyPending();
        }
        catch (Exception e) when (ArchiveEntries.IsExtractionFailure(e))
        {
            // The journal stays, and the next start tries again; until then the old files are the ones in use.
            EngineLog.LogError($"ResInit: the update staged by an earlier run could not be applied: {e.Message}");
        }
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
