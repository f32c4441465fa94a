namespace Bundler.Tests;

/// <summary>The Bundler's command line run in this process, with what it printed to each stream.</summary>
internal static class BundlerRun
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
