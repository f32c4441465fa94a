/*
 * Runs the command-line program inside the test process, with its output, errors and stop signal
 * supplied by the test. Successful runs are left going in the background while the test reads the
 * announced addresses, connects to them and then cancels. The remaining tests check the exit
 * codes: 0 after a stop, 1 when a server cannot start and 2 for a bad command line.
 */
using System.Text.RegularExpressions;

namespace DevServer.Tests;

public sealed class ProgramTests
{
    [Fact]
    public async Task AnnouncesTheBoundPortAndServesUntilStopped()
    {
        var output = new LineWriter();
        using var stop = new CancellationTokenSource();
        // Not awaited here, because the task finishes only after the stop token is cancelled.
        Task<int> run = Program.RunAsync(["--game-port", "0"], output, new StringWriter(), stop.Token);

        string line = await output.WaitForLineAsync(l => l.StartsWith("game server listening on "));
        // The port must begin with a digit from 1 to 9, so printing the requested 0 in place of
        // the bound port fails the match.
        Match address = Regex.Match(line, "^game server listening on (ws://127\\.0\\.0\\.1:[1-9][0-9]*/)$");
        Assert.True(address.Success, line);
        await using (TestPeer peer = await TestPeer.ConnectAsync(new Uri(address.Groups[1].Value)))
        {
            await peer.AssertNothingPendingAsync();
        }
        stop.Cancel();

        // Being stopped is a normal end, so the cancellation must give exit code 0 and not surface
        // as an exception.
        Assert.Equal(0, await run);
    }

    [Fact]
    public async Task RunsTheGameAndTheResourceServerTogether()
    {
        string root = Directory.CreateTempSubdirectory("quarrow-devserver-").FullName;
        await File.WriteAllTextAsync(Path.Combine(root, "hello.txt"), "hello");
        var output = new LineWriter();
        using var stop = new CancellationTokenSource();
        Task<int> run = Program.RunAsync(["--res-root", root, "--game-port", "0", "--res-port", "0"], output, new StringWriter(), stop.Token);

        // The game server's line has to be awaited first: waiting for the resource line would
        // discard it if it was printed earlier.
        string game = await output.WaitForLineAsync(l => l.StartsWith("game server listening on "));
        string resources = await output.WaitForLineAsync(l => l.StartsWith("resource server listening on "));
        Match address = Regex.Match(resources, "^resource server listening on (http://127\\.0\\.0\\.1:[1-9][0-9]*/) serving (.+)$");
        Assert.True(address.Success, resources);
        Assert.Equal(root, address.Groups[2].Value);
        using (var http = new HttpClient())
        {
            Assert.Equal("hello", await http.GetStringAsync(new Uri(new Uri(address.Groups[1].Value), "hello.txt")));
        }
        // The address is what remains of the line after the announcement text.
        await using (TestPeer peer = await TestPeer.ConnectAsync(new Uri(game["game server listening on ".Length..])))
        {
            await peer.AssertNothingPendingAsync();
        }
        stop.Cancel();

        Assert.Equal(0, await run);
        // Read after the run has ended; the five bytes are the "hello" written above.
        Assert.Contains(output.All, l => l.EndsWith("resource server: GET /hello.txt -> 200, 5 bytes"));
        // Removed only once the run is over and nothing serves from the folder any more.
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task PortInUseFailsToStart()
    {
        // A running server holds the port, which makes the clash certain without relying on a
        // fixed number.
        await using GameServer taken = await GameServer.StartAsync(0);
        var errors = new StringWriter();

        int code = await Program.RunAsync(["--game-port", taken.Port.ToString()], new StringWriter(), errors, CancellationToken.None);

        Assert.Equal(1, code);
        Assert.StartsWith("cannot start:", errors.ToString());
    }

    /// <summary>
    /// The first string is the expected problem and the rest become the arguments, so the first row
    /// stands for an empty command line. 65536 and -1 lie just outside the range on either side.
    /// </summary>
    [Theory]
    [InlineData("nothing to serve: give --game-port, or --res-root with --res-port")]
    [InlineData("--game-port needs a port", "--game-port")]
    [InlineData("--game-port: \"x\" is not a port from 0 to 65535", "--game-port", "x")]
    [InlineData("--game-port: \"65536\" is not a port from 0 to 65535", "--game-port", "65536")]
    [InlineData("--game-port: \"-1\" is not a port from 0 to 65535", "--game-port", "-1")]
    [InlineData("--game-port is given twice", "--game-port", "0", "--game-port", "1")]
    [InlineData("unknown option --port", "--port", "1")]
    [InlineData("--res-root needs --res-port", "--res-root", ".")]
    [InlineData("--res-port needs --res-root", "--game-port", "0", "--res-port", "0")]
    [InlineData("--res-root needs a folder", "--res-port", "0", "--res-root")]
    [InlineData("--res-root: there is no folder \"/nonexistent/quarrow\"", "--res-root", "/nonexistent/quarrow", "--res-port", "0")]
    [InlineData("--res-root is given twice", "--res-root", ".", "--res-root", ".", "--res-port", "0")]
    public async Task BadCommandLineShowsTheProblemAndUsage(string problem, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = await Program.RunAsync(args, output, errors, CancellationToken.None);

        Assert.Equal(2, code);
        // Nothing may reach the normal output, where a caller would look for the listening lines.
        Assert.Equal("", output.ToString());
        // Compared in full: the problem on its own line, then the usage text, with nothing before,
        // between or after.
        Assert.Equal(problem + Environment.NewLine + DevServerOptions.Usage + Environment.NewLine, errors.ToString());
    }
}
