using Engine.Assets;

/// <summary>
/// The settings chosen when the application was built, stored in the engine resources folder as
/// "AppConfigAsset". Field names are the stored file's keys.
/// </summary>
public sealed class AppConfigAsset : SettingsObject
{
    public bool IsShowFps;
    public bool IsEditorLoadAsset;
    public uint TargetFrameRate = 60;

    /// <summary>Port of the Lua debugger on 127.0.0.1; 0 (the default) leaves it off. The player's --debug-port wins.</summary>
    public int DebugPort;
    public string version = "1.0.0";
    public List<string> IgnoredPatterns = new();
    public BuildRule[] rules = [];
}

/// <summary>One rule of the bundle build: the files of a folder that match a pattern.</summary>
public sealed class BuildRule
{
    /// <summary>Folder searched, relative to the project root.</summary>
    public string searchPath = "";

    /// <summary>File pattern with "*" and "?" wildcards, searched in every sub-folder.</summary>
    public string searchPattern = "*";
}
