/*
 * Starts the game and resource servers through DevServers and checks which ones run, on which
 * addresses, and how a start fails. Ports are chosen by the system or taken from a server that
 * already holds one, so the tests need no fixed port numbers.
 */
using System.Net;
using System.Net.Sockets;

namespace DevServer.Tests;

/// <summary>The servers hosted in a caller's own process, as the development player hosts them.</summary>
public sealed class DevServersTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quarrow-devservers-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task PortZeroGivesEachServerAFreeLoopbackPortThatServesUntilDisposed()
    {
        await File.WriteAllTextAsync(Path.Combine(_root, "HotConfig.json"), "{}");
        var log = new LineWriter();
        DevServers servers = await DevServers.StartAsync(new DevServersOptions { GamePort = 0, ResourceRoot = _root, ResourcePort = 0, Log = log });

        Uri game = servers.GameUrl!, resources = servers.ResourceUrl!;
        Assert.Equal(("ws", "127.0.0.1"), (game.Scheme, game.Host));
        Assert.Equal(("http", "127.0.0.1"), (resources.Scheme, resources.Host));
        Assert.NotEqual(game.Port, resources.Port);
        await using (TestPeer peer = await TestPeer.ConnectAsync(game))
        {
            await peer.AssertNothingPendingAsync();
        }
        using (var http = new HttpClient())
        {
            Assert.Equal("{}", await http.GetStringAsync(new Uri(resources, "HotConfig.json")));
        }
        // Disposed by hand and not by a using declaration, because the port checks below only hold
        // once both servers have stopped.
        await servers.DisposeAsync();

        // The two bytes are the "{}" written at the top.
        Assert.Contains(log.All, line => line.EndsWith("resource server: GET /HotConfig.json -> 200, 2 bytes"));
        Assert.Contains(log.All, line => line.Contains("game server: guest-1 connected from 127.0.0.1:"));
        AssertNothingListensOn(game.Port);
        AssertNothingListensOn(resources.Port);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task OnlyTheServersAskedForAreStarted(bool game, bool resources)
    {
        // A null port or root means the server is not asked for, whereas port 0 asks for one on a
        // free port.
        await using DevServers servers = await DevServers.StartAsync(new DevServersOptions
        {
            GamePort = game ? 0 : null,
            ResourceRoot = resources ? _root : null,
        });

        Assert.Equal(game, servers.GameUrl is not null);
        Assert.Equal(resources, servers.ResourceUrl is not null);
    }

    [Fact]
    public async Task APortThatIsTakenFailsTheStart()
    {
        await using GameServer taken = await GameServer.StartAsync(0);

        // The game server may take any free port, so the resource port is the only one that can
        // clash. ThrowsAny also accepts types derived from IOException.
        await Assert.ThrowsAnyAsync<IOException>(() => DevServers.StartAsync(
            new DevServersOptions { GamePort = 0, ResourceRoot = _root, ResourcePort = taken.Port }));
    }

    [Fact]
    public async Task AResourceRootThatIsNoFolderIsRefusedBeforeAnyServerStarts()
    {
        // The game port is taken too: had the game server been started first, its port would be the complaint.
        await using GameServer taken = await GameServer.StartAsync(0);
        var missing = Path.Combine(_root, "missing");

        // ThrowsAsync demands this exact type, which matters because DirectoryNotFoundException is
        // itself an IOException, the type a taken port gives.
        var refused = await Assert.ThrowsAsync<DirectoryNotFoundException>(() => DevServers.StartAsync(
            new DevServersOptions { GamePort = taken.Port, ResourceRoot = missing }));
        Assert.Contains(missing, refused.Message);
    }

    /// <summary>
    /// Expects a refused connection in particular, so that a failure of another kind does not pass
    /// for a closed port.
    /// </summary>
    private static void AssertNothingListensOn(int port)
    {
        using var client = new TcpClient();
        var refused = Assert.Throws<SocketException>(() => client.Connect(IPAddress.Loopback, port));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }
}
