using System.Runtime.InteropServices;

namespace DevServer;

/// <summary>
/// Local servers for developing the game against: each server is started from its own options, announced
/// on one line, and stopped when the program is interrupted.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.Cancel();
        }
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        return await RunAsync(args, Console.Out, Console.Error, stop.Token);
    }

    /// <summary>Runs the servers that <paramref name="args"/> ask for until <paramref name="stop"/> fires.</summary>
    /// <returns>0 after a clean stop, 1 when a server could not start, 2 for a bad command line.</returns>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        if (!DevServerOptions.TryParse(args, out DevServerOptions? options, out string? problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine(DevServerOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(DevServerOptions.Usage);
            return 0;
        }

        output = TextWriter.Synchronized(output);
        DevServers servers;
        try
        {
            servers = await DevServers.StartAsync(
                new DevServersOptions { GamePort = options.GamePort, ResourceRoot = options.ResourceRoot, ResourcePort = options.ResourcePort ?? 0, Log = output },
                stop);
        }
        catch (IOException e)
        {
            errors.WriteLine($"cannot start: {e.Message}");
            return 1;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return 0;
        }
        await using (servers)
        {
            if (servers.GameUrl is Uri game) output.WriteLine($"game server listening on {game}");
            if (servers.Resources is ResourceServer resources) output.WriteLine($"resource server listening on {resources.Url} serving {resources.Root}");
            await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
        return 0;
    }
}
