/*
 * Redirects both console streams into one StringWriter and checks what messages and exceptions
 * leave there, whether they enter through Log or EngineLog. The constructor swaps the process-wide
 * writers after the field initializers have saved the old ones, and Dispose restores those before
 * it releases the sandbox. Because both streams share a writer, a message printed to each of them
 * would be counted twice.
 */
using Engine.Logging;
using Quarrow;

namespace Host.Tests.Diagnostics;

/// <summary>
/// What a user sees on the console: each logged event once, in the form the logger gives it, with a
/// stack trace only when something actually failed (an exception), not for an error message.
/// </summary>
public sealed class LogConsoleTests : IDisposable
{
    private readonly DiagnosticsSandbox _box = new();
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _console = new();

    public LogConsoleTests()
    {
        Console.SetOut(_console);
        Console.SetError(_console);
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
        _box.Dispose();
    }

    /// <summary>
    /// Finds the number of hits from how much the text shrinks when they are removed: two hits of a
    /// 5-character part take away 10 characters, and 10 / 5 is 2. The part must not be empty, as
    /// Replace rejects that.
    /// </summary>
    private static int Count(string text, string part) => (text.Length - text.Replace(part, "").Length) / part.Length;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnErrorMessageReachesTheConsoleOnceWithItsPlaceAndNoStackTrace(bool engineEchoes)
    {
        EngineLog.ConsoleOutput = engineEchoes;

        Log.Error("no update server at {0}", "http://127.0.0.1:1/");

        var shown = _console.ToString();
        Assert.Equal(1, Count(shown, "no update server at http://127.0.0.1:1/"));
        Assert.Contains(nameof(LogConsoleTests) + ".cs:", shown);
        Assert.DoesNotContain("   at ", shown);
        // The log files still get the whole story.
        Assert.NotEqual("", Assert.Single(_box.Messages, m => m.Type == LogType.Error).Stack);
    }

    [Fact]
    public void AnExceptionKeepsItsStackTrace()
    {
        EngineLog.ConsoleOutput = true;
        try
        {
            throw new InvalidOperationException("the archive is damaged");
        }
        catch (Exception e)
        {
            Log.LogException(e);
        }

        var shown = _console.ToString();
        // The part also matches inside a longer type name that ends in "Exception", so a second
        // print in that form would raise the count too.
        Assert.Equal(1, Count(shown, "Exception: the archive is damaged"));
        Assert.Contains("   at " + typeof(LogConsoleTests).FullName, shown);
    }

    [Fact]
    public void AnEngineExceptionShowsItsStackTraceAndAnEngineErrorDoesNot()
    {
        EngineLog.ConsoleOutput = true;
        EngineLog.LogError("a texture is missing");
        // Has to be checked before the exception is logged, because the writer accumulates.
        Assert.DoesNotContain("   at ", _console.ToString());

        try
        {
            throw new InvalidOperationException("a component failed");
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
        Assert.Contains("   at " + typeof(LogConsoleTests).FullName, _console.ToString());
    }
}
