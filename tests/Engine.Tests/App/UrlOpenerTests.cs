/*
 * Checks which URLs Application.OpenURL accepts and how SystemUrlOpener passes them to a program.
 * No browser is involved: refused URLs meet an opener whose program does not exist, and accepted
 * ones go to a shell script that records its arguments in the temporary folder.
 */
using System.Diagnostics;
using Engine.App;

namespace Engine.Tests.App;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/file")]
    [InlineData("relative/page.html")]
    [InlineData("-a http://example.org")]
    [InlineData("")]
    [InlineData("https:///no-host")]
    [InlineData("https://example.org/\nrm -rf ~")]
    public void OnlyAbsoluteHttpHttpsAndMailtoUrlsAreOpened(string url)
    {
        // The opener is static, so the finally block puts the previous one back even when the
        // assertion fails; otherwise later tests would inherit a program path that does not exist.
        var before = Application.UrlOpener;
        Application.UrlOpener = new SystemUrlOpener(Path.Combine(_folder.Path, "never-started"));
        try
        {
            Assert.Throws<ArgumentException>(() => Application.OpenURL(url));
        }
        finally
        {
            Application.UrlOpener = before;
        }
    }

    /// <summary>
    /// The second column is the form Uri writes: a space becomes %20, a backtick %60 and a bar %7C,
    /// a bare host gains a slash, while $, ( and ; arrive as literal text.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?b=1&c=$(touch pwned);`id`|x", "https://example.org/a?b=1&c=$(touch%20pwned);%60id%60%7Cx")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("mailto:someone@example.org?subject=Hi there", "mailto:someone@example.org?subject=Hi%20there")]
    public void TheOpenerGetsTheUrlAsItsOneArgumentWithoutAShell(string url, string received)
    {
        // The stand-in opener is a POSIX shell script; Windows has no such thing to start directly.
        if (OperatingSystem.IsWindows()) return;
        var output = Path.Combine(_folder.Path, "args.txt");
        var program = Path.Combine(_folder.Path, "opener");
        // The script prints its argument count and then each argument on its own line, so one URL
        // passed whole gives exactly two lines: 1 and the URL.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{output}'\n");
        // A newly written file has no execute permission, and without it the script could not be
        // started directly.
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var opener = new SystemUrlOpener(program);

        var start = opener.StartInfoFor(Application.CheckUrl(url));
        Assert.False(start.UseShellExecute);
        // A relative file name used by a command would resolve here, which is where the last
        // assertion looks for "pwned".
        start.WorkingDirectory = _folder.Path;
        using (var process = Process.Start(start)!) process.WaitForExit();

        Assert.Equal(["1", received], File.ReadAllLines(output));
        Assert.False(File.Exists(Path.Combine(_folder.Path, "pwned")));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsReportedAndAnswersFalse()
    {
        using var log = new LogCapture();
        var opener = new SystemUrlOpener(Path.Combine(_folder.Path, "no-such-opener"));

        // A program that cannot start gives false and a logged error naming both URL and program,
        // so callers need not catch an exception.
        Assert.False(opener.Open(new Uri("https://example.org/")));
        Assert.Contains(log.Errors, e => e.Contains("could not open https://example.org/") && e.Contains("no-such-opener"));
    }
}
