/*
 * Checks the text log that Log writes, both through direct LogToFile calls and through the
 * IsLogFile switch, which sends engine messages to the same file. The tests read the file back
 * through the sandbox, then match a whole line or cut off the fixed-width stamp and compare the
 * rest. The path is settled when Log is first touched, so a test that needs another platform
 * selects it before using Log.
 */
using Engine.App;
using Engine.Logging;
using Quarrow;

namespace Host.Tests.Diagnostics;

/// <summary>The per-run text log.</summary>
public sealed class LogFileTests : IDisposable
{
    private const string Stamp = @"\[FILE\] \d\d:\d\d:\d\d\.\d{4}";
    /// <summary>
    /// "[FILE] " is 7 characters and the time 13, together 20. It must change along with Stamp,
    /// because the tests slice lines at this offset.
    /// </summary>
    private const int StampLength = 20; // "[FILE] HH:mm:ss.ffff"

    private readonly DiagnosticsSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Theory]
    [InlineData(RuntimePlatform.LinuxEditor, "app")]
    [InlineData(RuntimePlatform.WindowsPlayer, "cache")]
    [InlineData(RuntimePlatform.Android, "cache")]
    public void PathIsFixedAtFirstTouchInTheFolderOfThePlatform(RuntimePlatform platform, string parent)
    {
        _box.UsePlatform(platform);

        Assert.Equal(Path.Combine(_box.Root, parent, "logs"), Path.GetDirectoryName(Log.log_file_path));
        Assert.True(Directory.Exists(Path.GetDirectoryName(Log.log_file_path)));
        // Year, month, day, hour, minute and second, without leading zeros.
        Assert.Matches(@"^game_\d{4}_[1-9]\d?_[1-9]\d?_(0|[1-9]\d?)_(0|[1-9]\d?)_(0|[1-9]\d?)\.log$", Path.GetFileName(Log.log_file_path));
    }

    [Fact]
    public void EachCallAppendsOneTimedLine()
    {
        Log.LogToFile("first {0}", 1);
        Log.LogToFile("{raw}");

        var lines = _box.LogFileLines();
        Assert.Equal(2, lines.Length);
        Assert.Matches($"^{Stamp}first 1$", lines[0]);
        // The doubled braces yield the pattern "{raw}", which a regex reads literally as it is no
        // quantifier. The text survives because it is not formatted when no arguments are given.
        Assert.Matches($"^{Stamp}{{raw}}$", lines[1]);
        // On this platform a file line is not echoed to the engine log, unlike in the editor test
        // at the end of the class.
        Assert.Empty(_box.Messages);
    }

    [Fact]
    public void FileIsSharedWhileWrittenAndClosedAfterEachLine()
    {
        var path = Log.log_file_path;
        // The holder has read and write access, so the append succeeds only if the log's own open
        // tolerates another reader and writer.
        using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite))
            Log.LogToFile("while another holds it");
        Log.LogToFile("after");

        // An exclusive open fails while any handle of the file is open.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
        }
        Assert.Equal(2, _box.LogFileLines().Length);
    }

    [Fact]
    public void LinesFromManyThreadsAllArriveWhole()
    {
        const int threads = 8, each = 100;
        DiagnosticsSandbox.RunTogether(threads, t =>
        {
            for (var i = 0; i < each; i++) Log.LogToFile("t{0}-{1}", t, i);
        });

        var expected = from t in Enumerable.Range(0, threads) from i in Enumerable.Range(0, each) select $"t{t}-{i}";
        var written = _box.LogFileLines().Select(line => line[StampLength..]);
        // Sorted on both sides, since the order between threads is open; a torn or lost line would
        // still break the equality.
        Assert.Equal(expected.Order(), written.Order());
    }

    [Theory]
    [InlineData(LogType.Warning, true)]
    [InlineData(LogType.Error, false)]
    public void EngineMessagesGoToTheFileWithTheirStackTraceExceptErrors(LogType kind, bool withStack)
    {
        Log.IsLogFile = true;

        if (kind == LogType.Error) EngineLog.LogError("engine says");
        else EngineLog.LogWarning("engine says");

        var stack = Assert.Single(_box.Messages).Stack;
        // Must hold for the error too: only if the engine supplied a stack does its absence from
        // the file show that it was left out.
        Assert.NotEmpty(stack);
        var text = _box.ReadLogFile();
        Assert.Matches($"^{Stamp}", text);
        // The layout is the message, the stack for a warning only, two "\n" and the line end of
        // the writer.
        Assert.Equal("engine says" + (withStack ? stack : "") + "\n\n" + Environment.NewLine, text[StampLength..]);
    }

    [Fact]
    public void SwitchingTheFileOnTwiceWritesOnceAndSwitchingOffStops()
    {
        Log.IsLogFile = true;
        // Assigning true again must not subscribe a second time, or the single Info below would
        // give two lines.
        Log.IsLogFile = true;
        Log.Info("once");
        Log.IsLogFile = false;
        Log.Info("never");

        var line = Assert.Single(_box.LogFileLines());
        // The greedy ".*\)" swallows the time, frame and heap figures up to their closing bracket.
        // Assert.Single above also proves that "never" was not written.
        Assert.Matches($@"^{Stamp}\[Info\] .*\)once$", line);
    }

    [Fact]
    public void InTheEditorTheEchoOfAFileLineReachesTheFileOnceWithoutLooping()
    {
        _box.UsePlatform(RuntimePlatform.LinuxEditor);
        Log.IsLogFile = true;

        Log.LogToFile("note");

        var lines = _box.LogFileLines();
        Assert.Equal(2, lines.Length);
        // The echo is logged first, then the line itself is written.
        Assert.Matches($@"^{Stamp}\[Info\] .*\)note$", lines[0]);
        Assert.Matches($"^{Stamp}note$", lines[1]);
        // One engine message for two file lines shows that writing the echo raised no further
        // echo.
        Assert.Single(_box.Messages);
    }
}
