/*
 * Covers the desktop log that LogFileManager keeps between Start and Destory, the CSV profiling
 * tables, and the LogFileRecorder used directly. Files are found by pattern in the sandbox's
 * persistent folder, since their names carry the time of creation. A test ends the writer
 * (Destory, CloseStream or Dispose) before it reads a file normally; a table that is still open is
 * read with ReadShared. The locking tests hold files with FileShare.None to force the "_0"
 * fallback name.
 */
using System.Globalization;
using Engine.App;
using Engine.Logging;
using Quarrow;

namespace Host.Tests.Diagnostics;

/// <summary>The desktop log, the profiling tables and the recorder under both.</summary>
public sealed class LogFileManagerTests : IDisposable
{
    private static readonly string NL = Environment.NewLine;

    /// <summary>
    /// Maps a table name to the call that writes one row of it, because attribute data can carry a
    /// string but not a delegate.
    /// </summary>
    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["ui"] = () => LogFileManager.WriteUILog("login", LogState.OnOpen, 1.23456f),
        ["loadab"] = () => LogFileManager.WriteLoadAbLog("ui/login.ab", 0.5f),
        ["net"] = () => LogFileManager.WriteProfileLog("net", "send,1.5"),
    };

    private readonly DiagnosticsSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Theory]
    [InlineData(RuntimePlatform.WindowsPlayer, true)]
    [InlineData(RuntimePlatform.WindowsEditor, true)]
    [InlineData(RuntimePlatform.OSXEditor, true)]
    [InlineData(RuntimePlatform.OSXPlayer, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.LinuxEditor, false)]
    [InlineData(RuntimePlatform.Android, false)]
    public void DesktopLogPathFollowsThePlatform(RuntimePlatform platform, bool besideTheApplicationData)
    {
        Application.Platform = platform;

        var path = LogFileManager.GetLogFilePath();

        var folder = besideTheApplicationData ? Path.Combine(_box.Root, "app", "logs") : _box.PersistentPath;
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.Matches(@"^log_\d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d\.log$", Path.GetFileName(path));
    }

    [Fact]
    public void DesktopLogHoldsEachEngineMessageWithItsStackTraceFromStartToDestory()
    {
        EngineLog.Log("before start");
        LogFileManager.Start();
        // The second Start must not subscribe again, or the messages below would be in the file
        // twice.
        LogFileManager.Start();
        EngineLog.Log("plain");
        EngineLog.LogWarning("careful");
        // The sandbox hears the same message, so its copy of the stack can be compared with the
        // file literally.
        var warningStack = _box.Messages[^1].Stack;
        LogFileManager.Destory();
        EngineLog.Log("after destory");

        var file = Assert.Single(Directory.GetFiles(_box.PersistentPath, "log_*"));
        // A record is the message, "\n", its stack text and a platform newline. The plain message
        // brings no stack text, so only the two line ends follow it.
        Assert.Equal("plain\n" + NL + "careful\n" + warningStack + NL, File.ReadAllText(file));
    }

    [Fact]
    public void DesktopLogTakesMessagesFromManyThreadsIntoOneFile()
    {
        const int threads = 8, each = 100;
        LogFileManager.Start();
        DiagnosticsSandbox.RunTogether(threads, t =>
        {
            for (var i = 0; i < each; i++) EngineLog.Log($"t{t}-{i}");
        });
        LogFileManager.Destory();

        var file = Assert.Single(Directory.GetFiles(_box.PersistentPath, "log_*"));
        var expected = from t in Enumerable.Range(0, threads) from i in Enumerable.Range(0, each) select $"t{t}-{i}";
        // Records end in "\n" plus a platform newline, so splitting on both characters and
        // dropping empty entries leaves the bare messages. Both sides are sorted because the
        // threads interleave in no fixed order; 8 threads with 100 messages make 800 lines.
        var written = File.ReadAllText(file).Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected.Order(), written.Order());
    }

    [Fact]
    public void LockedDesktopLogGoesToUnderscoreZeroWithTheReportOfTheLock()
    {
        // The name carries the second of the first message: hold this second's file and the next one's.
        var now = DateTime.Now;
        // ToList opens the files now and once. A lazy query would open them only when enumerated,
        // and again on each enumeration.
        var held = new[] { now, now.AddSeconds(1) }
            .Select(t => Path.Combine(_box.PersistentPath, "log_" + t.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture) + ".log"))
            .Select(path => new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None))
            .ToList();
        try
        {
            LogFileManager.Start();
            EngineLog.Log("first");
            EngineLog.Log("second");
            LogFileManager.Destory();
        }
        finally
        {
            held.ForEach(stream => stream.Dispose());
        }

        var fallback = Assert.Single(Directory.GetFiles(_box.PersistentPath, "log_*_0.log"));
        var lines = File.ReadAllText(fallback).Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("first", lines[0]);
        // Either of the two seconds may be the one that was hit, so one of the two held paths must
        // appear in the report, which sits between the two messages.
        Assert.Contains(held.Select(s => s.Name), name => lines[1].Contains(name, StringComparison.Ordinal));
        // Read from the end, because the report of the lock may take up more than one line.
        Assert.Equal("second", lines[^1]);
    }

    /// <summary>
    /// The ui row is written with 1.23456f and must read "1.235": rounded to three decimals, with a
    /// point even under de-DE. A null header means that the table starts directly with its rows.
    /// </summary>
    [Theory]
    [InlineData("ui", "UI名字,操作(函数),耗时(ms)", "login,OnOpen,1.235")]
    [InlineData("loadab", "AB资源,耗时", "ui/login.ab,0.5")]
    [InlineData("net", null, "send,1.5")]
    public void RowsOfOneTableShareAFileUntilCloseStreamThenANewFileStarts(string table, string? header, string row)
    {
        // A decimal comma would split the time column.
        using var culture = new CultureScope("de-DE");
        var pattern = "profiler_" + table + "_*.csv";
        // Puts the header, if there is one, in front of the rows: two ui rows make three expected
        // lines, two net rows make two.
        string[] Lines(params string[] rows) => header is null ? rows : [header, .. rows];

        Rows[table]();
        Rows[table]();
        var first = Assert.Single(Directory.GetFiles(_box.PersistentPath, pattern));
        LogFileManager.CloseStream();
        Rows[table]();

        // Month and day stand without a leading zero here, while hour, minute and second take two
        // digits, so the seventh of March reads "-3-7" and not "-03-07".
        Assert.Matches(@"_\d{4}-[1-9]\d?-[1-9]\d? \d\d\.\d\d\.\d\d\.csv$", first);
        var second = Assert.Single(Directory.GetFiles(_box.PersistentPath, pattern), path => path != first);
        Assert.Equal(Lines(row, row), File.ReadAllLines(first));
        // The first file was closed by CloseStream and can be read normally; the second still has
        // its writer open and needs a shared read.
        Assert.Equal(Lines(row), DiagnosticsSandbox.ReadShared(second).Split(NL, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void LockedFileIsWrittenBesideItAsUnderscoreZero()
    {
        var path = Path.Combine(_box.PersistentPath, "table.csv");
        var fallback = Path.Combine(_box.PersistentPath, "table_0.csv");
        using var holder = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None);

        using (var recorder = new LogFileRecorder(path, FileMode.Create))
        {
            recorder.WriteLine("row");
            Assert.Equal(fallback, recorder.FilePath);
        }

        Assert.Equal("row" + NL, File.ReadAllText(fallback));
        var report = Assert.Single(_box.Messages);
        Assert.Equal(LogType.Error, report.Type);
        // The quote behind the path comes from the system's own text for a sharing violation,
        // which shows that the cause is passed on.
        Assert.Contains(path + "'", report.Condition);
        Assert.Contains(" \n", report.Condition);
    }

    [Fact]
    public void SecondLockedFileRaisesToTheCaller()
    {
        var path = Path.Combine(_box.PersistentPath, "table.csv");
        using var holder = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None);
        using var fallbackHolder = new FileStream(Path.Combine(_box.PersistentPath, "table_0.csv"), FileMode.Create, FileAccess.ReadWrite, FileShare.None);

        // With both the name and its "_0" variant held, no third name is tried and the IOException
        // leaves the constructor.
        Assert.Throws<IOException>(() => new LogFileRecorder(path, FileMode.Append));
    }
}
