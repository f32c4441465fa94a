namespace Player.Tests;

/// <summary>
/// The demo started without its development servers, as on a machine with no network: the player is told
/// to use the configured servers, nothing listens there, and the console says so in one calm line per
/// missing server, with no error and no stack trace.
/// </summary>
public sealed class DemoOfflineTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void WithoutServersTheConsoleShowsNoErrorAndOneLinePerMissingServer()
    {
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "120", "--servers", "external");

        Assert.True(exit == 0, output);
        Assert.Contains("Init: ready", output);
        Assert.DoesNotContain("[Error]", output);
        Assert.DoesNotContain("   at ", output);
        Assert.Single(output.Split('\n'), line => line.Contains("update: no hot configuration at"));
        Assert.Single(output.Split('\n'), line => line.Contains("chat: offline"));
        Assert.DoesNotContain("development servers in the player", output);
    }
}
