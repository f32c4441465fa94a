using DevServer;
using Quarrow;

namespace Player.Servers;

/// <summary>
/// The development game server and resource server (tools/DevServer) running inside a development player,
/// on free loopback ports, so that the game runs whole on one machine with nothing else started. The
/// resource server offers the hot update that the build prepared beside the game's data
/// (<see cref="UpdatesFolderName"/>); the game's settings are pointed at both servers.
/// </summary>
internal sealed class EmbeddedServers : IDisposable
{
    /// <summary>The folder of the data folder that holds the prepared update archives and their hot configuration.</summary>
    public const string UpdatesFolderName = "updates";

    private readonly DevServers _servers;
    private readonly string _served;

    private EmbeddedServers(DevServers servers, string served)
    {
        _servers = servers;
        _served = served;
    }

    public Uri GameUrl => _servers.GameUrl!;

    public Uri ResourceUrl => _servers.ResourceUrl!;

    /// <summary>
    /// Starts both servers; the resource server offers the updates of <paramref name="dataFolder"/>, when it
    /// has any, and resources that <paramref name="persistentFolder"/> took from an earlier build's update are removed.
    /// </summary>
    /// <exception cref="IOException">a server could not start, or the updates could not be copied.</exception>
    public static EmbeddedServers Start(string dataFolder, string persistentFolder)
    {
        // The hot configuration names the archives by full URL, and the port is known only once bound: each
        // run serves a copy made for its own address, which concurrent players cannot disturb.
        var served = Directory.CreateTempSubdirectory("quarrow-dev-updates-").FullName;
        try
        {
            var options = new DevServersOptions { GamePort = 0, ResourceRoot = served, ResourcePort = 0, Log = new LogLines() };
            // Started before the engine's loop exists, on the thread that then runs it: blocking here is the simple choice.
            var servers = DevServers.StartAsync(options).GetAwaiter().GetResult();
            try
            {
                var archives = PublishedUpdates.Publish(Path.Combine(dataFolder, UpdatesFolderName), served, servers.ResourceUrl!);
                LeftoverUpdate.RemoveIfFromAnotherBuild(archives, persistentFolder, Path.Combine(dataFolder, "packaged"));
            }
            catch
            {
                servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
                throw;
            }
            return new EmbeddedServers(servers, served);
        }
        catch
        {
            DeleteQuietly(served);
            throw;
        }
    }

    /// <summary>Points the game's settings, where its scripts read the servers' addresses, at these servers.</summary>
    public void Configure(AppConfigAsset settings)
    {
        settings.GameServerUrl = GameUrl.ToString();
        settings.ResourceServerUrl = ResourceUrl.ToString();
        Log.Info("development servers in the player: game server {0}, resource server {1} (--servers external uses the configured ones)", GameUrl, ResourceUrl);
    }

    public void Dispose()
    {
        _servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        DeleteQuietly(_served);
    }

    private static void DeleteQuietly(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
