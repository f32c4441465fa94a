/*
 * Exercises Log itself: the prefix in front of a message, level filtering, formatting, the
 * position added to errors, exception text and the two kinds of listener. A test calls Log or
 * EngineLog and then inspects the messages that the sandbox collected, or what its own listener
 * heard. LogLevel, TotalFrame and the listeners are static state that tests change, mostly without
 * putting it back themselves. The private helpers at the end raise engine messages, strip the
 * prefix and capture the caller's position.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Engine;
using Engine.App;
using Engine.Backends.Headless;
using Engine.Logging;
using Quarrow;

namespace Host.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Lets a theory pick an entry point by name. LogWarning and LogError are listed beside Warning
    /// and Error because they must produce the same labels.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Calls = new()
    {
        ["Trace"] = m => Log.Trace(m),
        ["Info"] = m => Log.Info(m),
        ["Warning"] = m => Log.Warning(m),
        ["LogWarning"] = m => Log.LogWarning(m),
        ["Error"] = m => Log.Error(m),
        ["LogError"] = m => Log.LogError(m),
        ["All"] = m => Log.DoLog(m, null, LogLevel.All),
    };

    /// <summary>
    /// Each case pairs with an expected text in the theory below. Info leaves "{x}" untouched when
    /// it gets no arguments, or null for them, whereas Error formats even then, so "{{b}}" turns
    /// into "{b}". Logs puts ", " after each item and shows null as empty text, giving "a, 1, , ".
    /// </summary>
    private static readonly Dictionary<string, Action> Formatting = new()
    {
        ["info, none"] = () => Log.Info("x {0}", null),
        ["info, one"] = () => Log.Info("{0}", new[] { "a" }),
        ["info, no args"] = () => Log.Info("{x}"),
        ["error, no args"] = () => Log.Error("a {{b}}"),
        ["error, one"] = () => Log.Error("n={0}", 7),
        ["logs"] = () => Log.Logs("a", 1, null),
    };

    private readonly DiagnosticsSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void LineCarriesLevelTimeFrameAndHeapBeforeTheMessage()
    {
        // Under fi-FI a culture-bound time reads "12.30.05" and a number "1,5".
        using var culture = new CultureScope("fi-FI");
        Log.TotalFrame = 42;

        Log.Info("value {0}", 1.5);

        var line = Assert.Single(_box.Messages).Condition;
        // Both the heap figure, with at most two decimals, and the 1.5 in the message must use a
        // point although the culture would write a comma.
        var match = Regex.Match(line, @"^\[Info\] \d\d:\d\d:\d\d\.\d{3}\(frame:42,mem:(\d+(\.\d{1,2})?)MB\)value 1\.5$");
        Assert.True(match.Success, line);
        Assert.True(float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) > 0, "the main thread measures the heap");
    }

    [Fact]
    public void HeapFigureIsZeroOffTheMainThread()
    {
        var worker = new Thread(() => Log.Info("from worker"));
        worker.Start();
        worker.Join();

        // The frame is 0 because TotalFrame was not set; the heap is 0 because of the thread, as
        // the same call on the test thread has to report more than zero.
        Assert.EndsWith("(frame:0,mem:0MB)from worker", Assert.Single(_box.Messages).Condition);
    }

    [Theory]
    [InlineData("Trace", "Trace", LogType.Warning)]
    [InlineData("Info", "Info", LogType.Log)]
    [InlineData("Warning", "Warning", LogType.Warning)]
    [InlineData("LogWarning", "Warning", LogType.Warning)]
    [InlineData("Error", "Error", LogType.Error)]
    [InlineData("LogError", "Error", LogType.Error)]
    [InlineData("All", "All", LogType.Log)]
    public void EachLevelReachesTheEngineLogAsItsKind(string call, string levelName, LogType kind)
    {
        // Opens the filter fully, since the default level would drop the Trace case.
        Log.LogLevel = LogLevel.All;

        Calls[call]("m");

        var message = Assert.Single(_box.Messages);
        Assert.StartsWith($"[{levelName}] ", message.Condition);
        Assert.Equal(kind, message.Type);
    }

    [Fact]
    public void TraceIsDroppedAtTheDefaultLevel()
    {
        Log.Trace("quiet");
        Log.Info("loud");

        Assert.EndsWith("loud", Assert.Single(_box.Messages).Condition);
    }

    /// <summary>
    /// The limit itself passes: at LogLevel.Warning a warning is logged and an info is not.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Warning, "Info", false)]
    [InlineData(LogLevel.Warning, "Warning", true)]
    [InlineData(LogLevel.Error, "LogWarning", false)]
    [InlineData(LogLevel.Error, "Error", true)]
    public void LevelFilterDropsWhatIsBelowLogLevel(LogLevel level, string call, bool logged)
    {
        Log.LogLevel = level;

        Calls[call]("m");

        Assert.Equal(logged ? 1 : 0, _box.Messages.Count);
    }

    [Theory]
    [InlineData("info, none", "x {0}")]
    [InlineData("info, one", "a")]
    [InlineData("info, no args", "{x}")]
    [InlineData("error, no args", "a {b}")]
    [InlineData("error, one", "n=7")]
    [InlineData("logs", "a, 1, , ")]
    public void MessagesAreFormattedOnlyWithArgumentsExceptErrors(string call, string expected)
    {
        Formatting[call]();

        Assert.Equal(expected, Body(Assert.Single(_box.Messages).Condition));
    }

    [Fact]
    public void FormatThatDoesNotMatchItsArgumentsRaisesToTheCaller()
    {
        // Error formats even without arguments, so a lone "{0}" has nothing to take. Info throws
        // only when it has arguments and they are too few.
        Assert.Throws<FormatException>(() => Log.Error("{0}"));
        Assert.Throws<FormatException>(() => Log.Info("{0} {1}", 1));
        // Formatting fails before anything is handed to the engine, so no half-made message is
        // left.
        Assert.Empty(_box.Messages);
    }

    [Fact]
    public void ErrorNamesTheCallersPositionAndHandsTheBareMessageToListeners()
    {
        var errors = new List<string>();
        Log.LogErrorEvent += errors.Add;

        // Both statements must stay on one source line, because Line() reports the line it is
        // called from and that has to equal the line of the Error call.
        Log.Error("bad {0}", 1); var line = Line();

        // An error is followed by a blank line, then file, colon, line number, tab and the calling
        // method, which here is this test.
        var expected = $"bad 1\n\n{File()}:{line}\t{MethodBase.GetCurrentMethod()}";
        var message = Assert.Single(_box.Messages);
        Assert.Equal(LogType.Error, message.Type);
        Assert.EndsWith(")" + expected, message.Condition);
        Assert.Equal(["bad 1"], errors);
    }

    [Fact]
    public void ExceptionTextCarriesInnerMessageAndStackTrace()
    {
        var errors = new List<string>();
        Log.LogErrorEvent += errors.Add;
        Exception thrown;
        try
        {
            throw new InvalidOperationException("outer", new ArgumentException("inner"));
        }
        catch (Exception e)
        {
            // Kept for the expected text below, because StackTrace is filled in only once the
            // exception has been thrown.
            thrown = e;
            Log.LogException(e);
        }

        Assert.Equal(["Exception: outer InnerException: inner , " + thrown.StackTrace], errors);
    }

    [Fact]
    public void FailedSetUpIsReportedAndLoggingGoesOn()
    {
        // A file where the logs folder should go makes the folder impossible to create.
        var blocker = Path.Combine(_box.Root, "blocker");
        // Spelled out in full because this class has a method called File that hides the type's
        // simple name.
        System.IO.File.WriteAllText(blocker, "");
        Application.TemporaryCachePath = blocker;
        var console = new StringWriter();
        var stdout = Console.Out;
        Console.SetOut(console);
        try
        {
            // Resetting makes Log set itself up again, now against the blocked folder. The console
            // is redirected for this call only, since the failure is printed there.
            HostState.Reset();
        }
        finally
        {
            Console.SetOut(stdout);
        }

        Assert.StartsWith("Log Static Constructor Failed!" + Environment.NewLine, console.ToString());
        Log.Info("still logging");
        Assert.EndsWith("still logging", Assert.Single(_box.Messages).Condition);
    }

    /// <summary>
    /// Error and Warning keep their own level; an exception arrives as Info, just like a plain
    /// message.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, LogLevel.Error)]
    [InlineData(LogType.Warning, LogLevel.Warning)]
    [InlineData(LogType.Log, LogLevel.Info)]
    [InlineData(LogType.Exception, LogLevel.Info)]
    public void EngineMessagesReachListenersWithTheirLevel(LogType kind, LogLevel level)
    {
        var heard = new List<(string, LogLevel)>();
        Log.AddLogCallback((condition, _, l) => heard.Add((condition, l)));

        Emit(kind, "engine says");

        var (condition, got) = Assert.Single(heard);
        // Compared at the end only, which leaves room for text in front of the message, such as an
        // exception's type.
        Assert.EndsWith("engine says", condition);
        Assert.Equal(level, got);
    }

    [Fact]
    public void ListenersRunOneAtATimeWhateverThreadLogs()
    {
        const int threads = 8, each = 40;
        var inside = 0;
        var most = 0;
        var calls = 0;
        // "inside" counts the callbacks running at this moment and "most" keeps its peak. The spin
        // stretches each call so that overlapping ones would meet; with proper serialising the
        // peak stays 1 over 8 * 40 = 320 calls.
        Log.AddLogCallback((_, _, _) =>
        {
            var now = Interlocked.Increment(ref inside);
            InterlockedMax(ref most, now);
            Thread.SpinWait(2000);
            Interlocked.Decrement(ref inside);
            Interlocked.Increment(ref calls);
        });
        DiagnosticsSandbox.RunTogether(threads, _ =>
        {
            for (var i = 0; i < each; i++) EngineLog.Log("m");
        });

        Assert.Equal(threads * each, calls);
        Assert.Equal(1, most);
    }

    [Fact]
    public void ListenersKeepHearingTheEngineAcrossEngineRuntimes()
    {
        var heard = new List<string>();
        // Held in a variable because removal needs an equal delegate; a second lambda with the
        // same text would not match.
        Action<string, string, LogLevel> listener = (condition, _, _) => heard.Add(condition);
        Log.AddLogCallback(listener);

        // The listener is added once, before either runtime exists, and each runtime is disposed
        // at the end of its round. The exact list below rules out both a lost subscription and a
        // doubled one.
        for (var run = 0; run < 2; run++)
        {
            using var runtime = EngineRuntime.Start(new HeadlessBackend());
            runtime.RunFrame();
            EngineLog.Log("run " + run);
        }
        Log.RemoveLogCallback(listener);
        EngineLog.Log("removed");

        Assert.Equal(["run 0", "run 1"], heard);
    }

    /// <summary>
    /// Raises an engine message of the given kind; LogType.Log takes the default branch, and an
    /// exception is wrapped around the message but never thrown.
    /// </summary>
    private static void Emit(LogType kind, string message)
    {
        switch (kind)
        {
            case LogType.Error: EngineLog.LogError(message); break;
            case LogType.Warning: EngineLog.LogWarning(message); break;
            case LogType.Exception: EngineLog.LogException(new InvalidOperationException(message)); break;
            default: EngineLog.Log(message); break;
        }
    }

    /// <summary>The message of a decorated line, without an error's source position.</summary>
    private static string Body(string line)
    {
        // Skips past "MB)", whose length is the 3, so the line must carry the prefix. A line
        // ending in "MB)a {b}\n\nfile:9" gives "a {b}".
        var body = line[(line.IndexOf("MB)", StringComparison.Ordinal) + 3)..];
        var position = body.IndexOf("\n\n", StringComparison.Ordinal);
        return position < 0 ? body : body[..position];
    }

    /// <summary>
    /// Raises target to value without a lock. If target is 1 and another thread stores 2 before
    /// this one can store 3, the exchange returns 2 instead of the 1 it saw, and the loop reads
    /// again. It ends once the store succeeds or target is already as large.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    /// <summary>
    /// The compiler fills in the default at the place of the call, so it has to be called without
    /// an argument; File works the same way.
    /// </summary>
    private static int Line([CallerLineNumber] int line = 0) => line;

    private static string File([CallerFilePath] string path = "") => path;
}
