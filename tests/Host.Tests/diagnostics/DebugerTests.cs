/*
 * Checks Debuger's two kinds of test: Assert throws AssertFailedException, while Check logs an
 * error and returns false. Theories pick a prepared call by name from a table and compare the
 * outcome with the message expected. DiagnosticsSandbox gives each test its own folders and
 * records the engine log messages that the Check tests read.
 */
using Engine;
using Engine.Assets;
using Quarrow;

namespace Host.Tests.Diagnostics;

public sealed class DebugerTests : IDisposable
{
    /// <summary>
    /// Pattern for the start of an assert message: level, time to the millisecond, and fixed text
    /// ending in a space. Tests append the expected detail and an end anchor.
    /// </summary>
    private const string Failed = @"^\[Error\]\d\d:\d\d:\d\d\.\d{3} Assert Failed! ";

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and finds the call here.
    /// Writing each call out also lets the compiler choose the bool, int, long or object overload.
    /// As lambdas they create their textures when a test runs, not when the class loads.
    /// </summary>
    private static readonly Dictionary<string, Action> Asserts = new()
    {
        ["false"] = () => Debuger.Assert(false),
        ["int 0"] = () => Debuger.Assert(0),
        ["long 0"] = () => Debuger.Assert(0L),
        ["null"] = () => Debuger.Assert((object?)null),
        ["destroyed"] = () => Debuger.Assert(Destroyed()),
        ["true"] = () => Debuger.Assert(true),
        ["int -1"] = () => Debuger.Assert(-1),
        ["long"] = () => Debuger.Assert(1L << 40),
        ["object"] = () => Debuger.Assert(new object()),
        ["live"] = () => Debuger.Assert(new Texture2D(1, 1)),
    };

    private static readonly Dictionary<string, Func<bool>> Checks = new()
    {
        ["false"] = () => Debuger.Check(false),
        ["false, text"] = () => Debuger.Check(false, "missing {0}", 3),
        ["null"] = () => Debuger.Check((object?)null),
        ["destroyed, text"] = () => Debuger.Check(Destroyed(), "gone: {0}", "tex"),
    };

    private readonly DiagnosticsSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Theory]
    [InlineData("false", true)]
    [InlineData("int 0", true)]
    [InlineData("long 0", true)]
    [InlineData("null", true)]
    [InlineData("destroyed", true)]
    [InlineData("true", false)]
    [InlineData("int -1", false)]
    [InlineData("long", false)]
    [InlineData("object", false)]
    [InlineData("live", false)]
    public void AssertRaisesWhenTheValueIsFalseZeroOrMissing(string call, bool raises)
    {
        var error = Record.Exception(Asserts[call]);

        if (!raises)
        {
            Assert.Null(error);
            return;
        }
        Assert.IsType<AssertFailedException>(error);
        // With no message given, nothing may follow the fixed prefix.
        Assert.Matches(Failed + "$", error.Message);
    }

    [Theory]
    [InlineData("need {0}", new object[] { "x" }, "need x")]
    [InlineData("{raw}", new object[0], "{raw}")]
    public void AssertMessageIsFormattedOnlyWithArguments(string msg, object[] args, string expected)
    {
        var error = Assert.Throws<AssertFailedException>(() => Debuger.Assert(false, msg, args));

        // The expected text can hold braces, which must be matched literally.
        Assert.Matches(Failed + System.Text.RegularExpressions.Regex.Escape(expected) + "$", error.Message);
    }

    [Theory]
    [InlineData("false", "[!!!]Check Failed!")]
    [InlineData("false, text", "[!!!]missing 3")]
    [InlineData("null", "[!!!][Check Null] Failed!")]
    [InlineData("destroyed, text", "[!!!]gone: tex")]
    public void FailedCheckLogsAnErrorAtItsCallerAndAnswersFalse(string call, string expected)
    {
        Assert.False(Checks[call]());

        var line = Assert.Single(_box.Messages).Condition;
        // The closing parenthesis ends the call site printed before the message, and a blank line
        // follows the message.
        Assert.Contains(")" + expected + "\n\n", line);
        Assert.Contains(nameof(DebugerTests) + ".cs:", line);
    }

    [Fact]
    public void PassingCheckLogsNothing()
    {
        // The text is a malformed format string, so a passing check that formatted it anyway would
        // throw.
        Assert.True(Debuger.Check(true, "{unused"));
        Assert.True(Debuger.Check(new Texture2D(1, 1)));
        Assert.Empty(_box.Messages);
    }

    /// <summary>
    /// Returns a reference that is not null in C# but whose engine object is gone, which Assert and
    /// Check must treat as missing.
    /// </summary>
    private static Texture2D Destroyed()
    {
        var texture = new Texture2D(1, 1);
        EngineObject.DestroyImmediate(texture);
        return texture;
    }
}
