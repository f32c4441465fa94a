namespace Player.Tests;

/// <summary>
/// The demo started without its development servers, as a new user first runs it: the missing servers
/// are expected, so the console says so in one calm line each and shows no error and no stack trace.
/// </summary>
public sealed class DemoOfflineTests : IDisposable
{
    private readonly PlayerProcess _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void WithoutServersTheConsoleShowsNoErrorAndOneLinePerMissingServer()
    {
        var (exit, output) = _player.Run(virtualScreen: false, "--headless", "--frames", "120");

        Assert.True(exit == 0, output);
        Assert.Contains("Init: ready", output);
        Assert.DoesNotContain("[Error]", output);
        Assert.DoesNotContain("   at ", output);
        Assert.Single(output.Split('\n'), line => line.Contains("update: no hot configuration at"));
        Assert.Single(output.Split('\n'), line => line.Contains("chat: offline"));
    }
}
