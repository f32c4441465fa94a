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

    /// <summary>Where the game's scripts find the game server (WebSocket). A development player that runs its own servers puts their address here.</summary>
    public string GameServerUrl = "ws://127.0.0.1:9000/";

    /// <summary>Where the game's scripts find the resource server (hot updates), ending in "/". A development player that runs its own servers puts their address here.</summary>
    public string ResourceServerUrl = "http://127.0.0.1:9001/";

    /// <summary>
    /// "embedded": a development player starts the development servers itself on free loopback ports;
    /// "external": it uses the two addresses above. Players built without development mode always use the addresses.
    /// </summary>
    public string DevServers = "embedded";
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
