namespace Bundler;

/// <summary>The bundle build tool; everything it does is in <see cref="CommandLine"/> and <see cref="Build.ProjectBuilder"/>.</summary>
public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, Console.Out, Console.Error);
}
