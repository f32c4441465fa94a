/*
 * Passes the arguments after a leading pipelined-turns to that hand-timed comparison, and any
 * other command line whole to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["pipelined-turns", .. var rest])
        {
            Network.PipelinedTurns.Run(rest);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
