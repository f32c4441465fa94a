/*
 * Runs Lua chat scripts against a real game server started in the same process, with
 * WebSocketNetwork between them. The constructor starts the server, a test hands the script its
 * network component and the server's address, and RunUntil drives the host until the expected line
 * appears. Both tests finally check that the server counted no invalid frames.
 */
using DevServer;
using Engine.Scene;
using Host.Tests;
using Host.Tests.core;
using Quarrow.Scripting.Bridge;

namespace NetworkModule.Tests;

/// <summary>A script talks to the development game server through the host's connections, as a game does.</summary>
[Collection(PacketPoolCollection.Name)]
public sealed class LuaChatTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly GameServer _server;
    private readonly LuaEnvironment _lua = new();

    public LuaChatTests()
    {
        PacketPool.Clear();
        // Task.Run starts the server on a pool thread, so its continuations do not need this
        // thread while it blocks on the result.
        _server = Task.Run(() => GameServer.StartAsync(0)).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
        Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();
    }

    [Fact]
    public void AScriptConnectsJoinsARoomAndHearsItsOwnChatLine()
    {
        _lua["net"] = new SceneObject("Game").AddComponent<WebSocketNetwork>();
        _lua["url"] = _server.Url.ToString();
        // The handlers form a chain: opening sends JOIN, the server's JOIN answer triggers SAY,
        // and the returning MESSAGE is split at its first two newlines into room, sender and text.
        // An error also sets heard, so the wait ends and the assertion shows the reason.
        _lua.DoString("""
            local CHAT, JOIN, SAY, MESSAGE = 2, 1, 3, 4
            heard = nil
            net:CreateConnection("dev",
              function(connection) net:Send("dev", CHAT, JOIN, "lobby") end,
              function(connection, reason) heard = "error: " .. reason end,
              function(connection, message) end,
              function(connection, packet)
                if packet.MainId == CHAT and packet.SubId == JOIN then
                  net:Send("dev", CHAT, SAY, "lobby\n" .. "hello from Lua, 你好")
                elseif packet.MainId == CHAT and packet.SubId == MESSAGE then
                  local room, sender, text = packet.Data:match("^(.-)\n(.-)\n(.*)$")
                  heard = room .. "|" .. sender:sub(1, 6) .. "|" .. text
                end
              end)
            net:Connect("dev", url)
            """);

        _host.RunUntil(() => _lua["heard"] is not null, "the chat line to come back");
        // The script keeps six characters of the sender, so whatever follows "guest-" does not
        // matter.
        Assert.Equal("lobby|guest-|hello from Lua, 你好", _lua["heard"]);
        Assert.Equal(0, _server.InvalidFrames);
    }

    [Fact]
    public void TheDemosChatSpeaksProtobufWithTheServer()
    {
        using var log = new LogCapture();
        // Three levels up from this source folder is the directory that holds both tests and
        // samples.
        var scripts = Path.GetFullPath(Path.Combine(SourceFolder(), "..", "..", "..", "samples", "Demo", "lua"));
        _lua["net"] = new SceneObject("Game").AddComponent<WebSocketNetwork>();
        _lua["url"] = _server.Url.ToString();
        _lua["scripts"] = scripts;
        // Filling package.loaded.config before chat is required makes a require of "config" return
        // this table instead of searching for a file.
        _lua.DoString("""
            package.path = scripts .. "/?.lua;" .. package.path
            package.loaded.config = { chatUrl = url, chatRoom = "lobby" }
            require("chat").start(net)
            """);

        _host.RunUntil(() => log.Containing("chat: [lobby] guest-").Any(), "the demo's chat line");
        Assert.Contains(log.Lines, line => line.Contains("chat: [lobby] guest-", StringComparison.Ordinal) && line.EndsWith(": hello from the demo", StringComparison.Ordinal));
        Assert.Equal(0, _server.InvalidFrames);
    }

    /// <summary>
    /// The compiler fills in the caller's source path, so the samples are found wherever the test
    /// binaries run.
    /// </summary>
    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;
}
