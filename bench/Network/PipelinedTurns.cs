using System.Diagnostics;
using System.Globalization;

namespace Bench.Network;

/// <summary>
/// The bursts of <see cref="PipelinedBench"/>, our session's and the bare client's, taken in turns in one
/// process against the same server (session first in even rounds, bare first in odd ones), so that load
/// which comes and goes on a shared machine falls on both alike; BenchmarkDotNet measures them one after
/// the other, many seconds apart. Prints per message the median and quartiles of each, and of the rounds'
/// speed ratios (bare's time over the session's: above 1, the session is faster).
/// Run: <c>dotnet run -c Release --project bench -- pipelined-turns [rounds]</c>.
/// </summary>
internal static class PipelinedTurns
{
    private const int WarmUpRounds = 100;

    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        foreach (string server in new[] { EchoPeers.DevServer, EchoPeers.NodeEcho })
        {
            var bench = new PipelinedBench { Server = server };
            bench.Setup();
            try
            {
                Report(server, rounds, Measure(bench, rounds));
            }
            finally
            {
                bench.Cleanup();
            }
        }
    }

    private static (List<double> Session, List<double> Bare) Measure(PipelinedBench bench, int rounds)
    {
        var session = new List<double>(rounds);
        var bare = new List<double>(rounds);
        for (var round = -WarmUpRounds; round < rounds; round++)
        {
            double first = round % 2 == 0 ? Time(bench.Session) : Time(bench.BareClientWebSocket);
            double second = round % 2 == 0 ? Time(bench.BareClientWebSocket) : Time(bench.Session);
            if (round < 0)
            {
                continue;
            }
            session.Add(round % 2 == 0 ? first : second);
            bare.Add(round % 2 == 0 ? second : first);
        }
        return (session, bare);
    }

    private static double Time(Func<int> burst)
    {
        long start = Stopwatch.GetTimestamp();
        burst();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / PipelinedBench.Burst;
    }

    private static void Report(string server, int rounds, (List<double> Session, List<double> Bare) times)
    {
        List<double> ratios = times.Session.Zip(times.Bare, (session, bare) => bare / session).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{server}, {rounds} rounds of {PipelinedBench.Burst}: session {Quartiles(times.Session)} µs, bare {Quartiles(times.Bare)} µs per message; speed ratio {Quartiles(ratios)}"));
    }

    private static string Quartiles(List<double> values)
    {
        values = [.. values.Order()];
        double At(double q) => values[(int)Math.Round(q * (values.Count - 1))];
        return string.Create(CultureInfo.InvariantCulture, $"{At(0.5):F2} ({At(0.25):F2}-{At(0.75):F2})");
    }
}
