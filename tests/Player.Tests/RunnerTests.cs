/*
 * Runs the built player as a child process on small Lua test files and judges it from outside, by
 * exit code, console output and JUnit report. A typical test writes files with Spec, starts the
 * player with RunSpecs and, where single results matter, reads them back with Report. The spec
 * folder and the report both lie under the root of the test's PlayerProcess. Exit code 0 stands
 * for a run without failures, 1 for a run that failed and 2 for a refused command line.
 */
using System.Xml.Linq;

namespace Player.Tests;

/// <summary>
/// The test runner for game scripts (--test DIR), run as a user would: the built player, headless, on
/// test files that each test writes into a folder of its own.
/// </summary>
public sealed class RunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory row, so no two of
    /// them share a root folder or its leftovers.
    /// </summary>
    private readonly PlayerProcess _player = new();

    private string Specs => Path.Combine(_player.Root, "spec");

    /// <summary>
    /// Nothing here creates the report folder, so Report can load the file only if the player makes
    /// the folder itself.
    /// </summary>
    private string JUnit => Path.Combine(_player.Root, "report", "junit.xml");

    public void Dispose() => _player.Dispose();

    private void Spec(string name, string lua)
    {
        // The folder created is the file's own parent, not just Specs, so a name such as
        // nested/b_spec.lua works too.
        var path = Path.Combine(Specs, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, lua);
    }

    /// <summary>
    /// The exit code is handed back unjudged because many callers expect a failing run. Tests that
    /// need other options call the player directly.
    /// </summary>
    private (int ExitCode, string Output) RunSpecs() => _player.Run(false, "--test", Specs, "--junit", JUnit, "--frames", "3000");

    /// <summary>Each test case of the report: its name and "passed", "failed" or "pending", with the failure text.</summary>
    private Dictionary<string, (string Status, string Failure)> Report()
    {
        // The key is the full name, the describe text and the it text joined by a space, as in
        // "waiting for frames". ToDictionary throws on a repeated key, so full names must be
        // unique within one run. A case with neither a failure nor a skipped element counts as
        // passed.
        var cases = XDocument.Load(JUnit).Descendants("testcase");
        return cases.ToDictionary(
            c => (string)c.Attribute("name")!,
            c => c.Element("failure") is { } failure ? ("failed", failure.Value)
                : c.Element("skipped") is not null ? ("pending", "") : ("passed", ""));
    }

    [Fact]
    public void AFailingSpecFailsTheRunWithItsTracebackAndTheTotals()
    {
        Spec("door_spec.lua", """
            local function open_door(door)
              if door.locked then error("the door is locked") end
              door.open = true
            end

            describe("the door", function()
              it("opens", function()
                local door = {}
                open_door(door)
                assert.is_true(door.open)
              end)
              it("opens when locked", function()
                open_door({ locked = true })
              end)
            end)
            """);

        var (exitCode, output) = RunSpecs();

        Assert.True(exitCode == 1, output);
        Assert.Contains("1 passed, 1 failed", output);
        // The temporary root is cut from the output first, because it differs on each run. What
        // remains is the path relative to it, spec/door_spec.lua.
        Assert.Contains("Failure: spec/door_spec.lua: the door opens when locked", output.Replace(_player.Root + "/", ""));
        Assert.Contains("door_spec.lua:2: the door is locked", output);
        // The traceback leads from the error through the helper to the test's own line.
        Assert.Contains("door_spec.lua:2: in ", output);
        Assert.Contains("door_spec.lua:13: in ", output);
        // The runner's own stack frames must be left out of the traceback, so that it shows the
        // reader nothing but lines of the test file.
        Assert.DoesNotContain("(spec runner)", output);
    }

    [Fact]
    public void PassingSpecsEndTheRunWithExitCodeZero()
    {
        // Together the three files show which ones are picked up. The nested one proves that
        // subfolders are searched and that it() works without a describe around it. The helper
        // lacks the _spec.lua ending and raises as soon as it is loaded, so loading it would spoil
        // the count of 2 passed, 0 failed.
        Spec("a_spec.lua", """describe("a", function() it("holds", function() assert.truthy(1) end) end)""");
        Spec(Path.Combine("nested", "b_spec.lua"), """it("at the top level", function() assert.are.equal(3, 1 + 2) end)""");
        Spec("helper.lua", """error("not a spec file: never loaded")""");

        var (exitCode, output) = RunSpecs();

        Assert.True(exitCode == 0, output);
        Assert.Contains("2 passed, 0 failed", output);
    }

    // A wait that never comes true ends its own test with a message that names what it waited for; the
    // run goes on with the next test, and after_each still tidies up.
    [Fact]
    public void AsyncHelpersTimeOutCleanly()
    {
        // The order of these tests matters. after_each has run once for each of the first three
        // when the fourth reads tidied, so the 3 it expects includes the test that timed out. Its
        // own after_each comes only later. The third test also shows that wait_until returns the
        // value its condition gave, here "there", and not just true.
        Spec("wait_spec.lua", """
            local tidied = 0
            describe("waiting", function()
              after_each(function() tidied = tidied + 1 end)
              it("for a door that never opens", function()
                wait_until(function() return false end, 0.3, "the door to open")
              end)
              it("for frames", function()
                local first = clr.Engine.Time.Clock.FrameCount
                frames(5)
                assert.are.equal(first + 5, clr.Engine.Time.Clock.FrameCount)
              end)
              it("for a condition that comes true", function()
                local start = clr.Engine.Time.Clock.FrameCount
                local value = wait_until(function()
                  return clr.Engine.Time.Clock.FrameCount >= start + 3 and "there"
                end, 5, "three frames")
                assert.are.equal("there", value)
              end)
              it("ran after_each after the time-out", function()
                assert.are.equal(3, tidied)
              end)
              it("for a widget that is never shown", function()
                click("NoSuchWindow/NoSuchButton", 0.2)
              end)
            end)
            """);

        var (exitCode, output) = RunSpecs();

        Assert.True(exitCode == 1, output);
        Assert.Contains("3 passed, 2 failed", output);
        var report = Report();
        Assert.Equal("failed", report["waiting for a door that never opens"].Status);
        Assert.Contains("wait_spec.lua:5: timed out after 0.3 s waiting for the door to open", report["waiting for a door that never opens"].Failure);
        Assert.Contains("timed out after 0.2 s waiting for the widget 'NoSuchWindow/NoSuchButton' to be shown", report["waiting for a widget that is never shown"].Failure);
        Assert.Equal("passed", report["waiting for frames"].Status);
        Assert.Equal("passed", report["waiting ran after_each after the time-out"].Status);
    }

    // A test past its time limit fails and the run goes on: one that waits frames forever, and one busy
    // in a loop that never gives the frame back.
    [Fact]
    public void ATestPastItsTimeLimitFailsAndTheRunGoesOn()
    {
        // The first loop hands control back at each frames(1), but the second calls nothing, so it
        // can be ended only by interrupting the running Lua code. The third test proves that the
        // runner still works after both.
        Spec("forever_spec.lua", """
            it("waits frames forever", function() while true do frames(1) end end)
            it("spins forever", function() local n = 0 while true do n = n + 1 end end)
            it("runs after them", function() assert.truthy(true) end)
            """);

        // The limit of 0.5 s applies to each test by itself: two tests use it up and the third
        // still gets its turn.
        var (exitCode, output) = _player.Run(false, "--test", Specs, "--junit", JUnit, "--test-timeout", "0.5");

        Assert.True(exitCode == 1, output);
        Assert.Contains("1 passed, 2 failed", output);
        var report = Report();
        Assert.Contains("the test did not finish within 0.5 s", report["waits frames forever"].Failure);
        Assert.Contains("the test did not finish within 0.5 s", report["spins forever"].Failure);
        Assert.Equal("passed", report["runs after them"].Status);
    }

    // Every check of the assertion library both ways: the tests named "holds" must pass, "breaks" must fail.
    [Fact]
    public void AssertionsAndSpiesPassAndFailAsTheySay()
    {
        // The words in the names steer the check after the run, so a new case needs "holds" or
        // "breaks" in its name to match its outcome. Several cases rest on Lua's own rules: 0 and
        // the empty string are truthy, and two separate tables are never equal, only the same by
        // content. The case about reverting needs the spy.on case before it, since both share
        // target; a plain function has no metatable, so getmetatable gives nil once the spy is
        // gone.
        Spec("assert_spec.lua", """
            local function case(name, fn) it(name, fn) end
            describe("same", function()
              case("holds for equal nested tables", function() assert.are.same({ a = { 1, 2 }, b = "x" }, { a = { 1, 2 }, b = "x" }) end)
              case("breaks for a different leaf", function() assert.are.same({ a = { 1, 2 } }, { a = { 1, 3 } }) end)
              case("breaks for an extra key", function() assert.are.same({ a = 1 }, { a = 1, b = 2 }) end)
              case("holds negated for different tables", function() assert.are_not.same({ 1 }, { 2 }) end)
            end)
            describe("equal", function()
              case("holds for the same number", function() assert.are.equal(4, 2 + 2) end)
              case("breaks for two equal tables", function() assert.are.equal({}, {}) end)
              case("holds negated", function() assert.is_not.equal(1, 2) end)
            end)
            describe("truthy and falsy", function()
              case("holds for 0 truthy", function() assert.truthy(0) end)
              case("breaks for nil truthy", function() assert.truthy(nil) end)
              case("holds for false falsy", function() assert.falsy(false) end)
              case("breaks for a string falsy", function() assert.falsy("") end)
              case("holds for is_true", function() assert.is_true(true) end)
              case("breaks for is_true of 1", function() assert.is_true(1) end)
            end)
            describe("has_error", function()
              case("holds for an error", function() assert.has_error(function() error("boom") end) end)
              case("holds for the message without its position", function() assert.has_error(function() error("boom") end, "boom") end)
              case("breaks for another message", function() assert.has_error(function() error("boom") end, "bang") end)
              case("breaks for no error", function() assert.has_error(function() end) end)
              case("holds negated for no error", function() assert.has_no.errors(function() end) end)
              case("holds for a table error", function() assert.has_error(function() error({ code = 7 }) end, { code = 7 }) end)
            end)
            describe("matches", function()
              case("holds for a pattern", function() assert.matches("^%d+ passed", "12 passed") end)
              case("breaks for no match", function() assert.matches("^x", "12") end)
              case("breaks for a number", function() assert.matches("1", 1) end)
              case("holds negated", function() assert.does_not.match("z", "abc") end)
            end)
            describe("spies", function()
              local target = { double = function(x) return x * 2 end }
              case("holds: spy.on calls through and records", function()
                local s = spy.on(target, "double")
                assert.are.equal(6, target.double(3))
                assert.spy(s).was_called_with(3)
                assert.spy(s).was.called(1)
              end)
              case("holds: spy.on was reverted after the test", function()
                assert.falsy(getmetatable(target.double))
              end)
              case("breaks: was_called_with other arguments", function()
                local s = spy.new()
                s(1, "a")
                assert.spy(s).was_called_with(1, "b")
              end)
              case("breaks: was_called_with fewer arguments", function()
                local s = spy.new()
                s(1, 2)
                s:was_called_with(1)
              end)
              case("holds: trailing nils do not count", function()
                local s = spy.new()
                s(1, nil)
                s:was_called_with(1)
              end)
              case("holds: was_not_called", function() assert.spy(spy.new()).was_not_called() end)
              case("holds: was_called_with tables by value", function()
                local s = spy.new(function() return "r" end)
                assert.are.equal("r", s({ x = 1 }))
                s:was_called_with({ x = 1 })
              end)
            end)
            pending("holds: pending is reported, not run")
            """);

        // The exit code is ignored because the "breaks" cases make this run fail on purpose; the
        // report alone decides.
        RunSpecs();

        var report = Report();
        // There are 30 cases and one pending entry. Without this count a case lost from the report
        // would go unnoticed, as the loop checks only the names it finds. "holds negated" occurs
        // under both equal and matches, and the describe text keeps the two apart.
        Assert.Equal(31, report.Count);
        foreach (var (name, (status, failure)) in report)
        {
            // Pending is tested first because that entry's name also contains "holds" and would
            // otherwise be expected to pass.
            if (name.Contains("pending")) Assert.Equal("pending", status);
            else if (name.Contains("breaks")) Assert.True(status == "failed", $"'{name}' should fail");
            else Assert.True(status == "passed", $"'{name}' should pass: {failure}");
        }
    }

    // A test file that does not compile, or that raises at its top level, is one failure of its own;
    // the other files still run.
    [Theory]
    [InlineData("it('x', function() end", "broken_spec.lua:1:")]
    [InlineData("local t = nil\ndescribe('top', function() t.x = 1 end)", "broken_spec.lua:2: attempt to index a nil value")]
    [InlineData("frames(1)", "frames() waits inside an it() only")]
    public void ABrokenSpecFileIsAFailureAndTheOthersRun(string broken, string expected)
    {
        // The rows fail at different stages: the first does not parse, the second raises inside
        // describe while the file is loading, and the third calls a waiting helper outside a test.
        Spec("broken_spec.lua", broken);
        Spec("good_spec.lua", """it("runs", function() assert.truthy(true) end)""");

        var (exitCode, output) = RunSpecs();

        Assert.True(exitCode == 1, output);
        // The broken file adds exactly one to the failures, and the one pass comes from
        // good_spec.lua.
        Assert.Contains("1 passed, 1 failed", output);
        Assert.Contains(expected, output);
    }

    /// <summary>
    /// The first three rows give a test-only option without --test. In the fourth, "." is a folder
    /// that exists, so the zero limit is the only thing wrong. The last two name paths that are not
    /// there.
    /// </summary>
    [Theory]
    [InlineData("--headless --junit /tmp/x.xml", "--junit, --devserver and --test-timeout go with --test DIR")]
    [InlineData("--headless --devserver /tmp/DevServer.dll", "--junit, --devserver and --test-timeout go with --test DIR")]
    [InlineData("--headless --test-timeout 5", "--junit, --devserver and --test-timeout go with --test DIR")]
    [InlineData("--test . --test-timeout 0", "--test-timeout needs a number of seconds above zero, not '0'")]
    [InlineData("--test /no/such/spec/folder", "--test needs a folder of spec files; /no/such/spec/folder is not one")]
    [InlineData("--headless --input /no/such/input.txt", "--input needs an input script file; /no/such/input.txt does not exist")]
    public void BadRunnerOptionsAreABadCommandLine(string arguments, string message)
    {
        // Each row is split at its spaces, so no argument in it may contain one.
        var (exitCode, output) = _player.Run(false, arguments.Split(' '));
        Assert.True(exitCode == 2, output);
        Assert.Contains(message, output);
    }

    // The demo's own test files: its window opened and clicked through the engine's input, and its chat
    // against the development game server that the runner starts as a child process.
    [Fact]
    public void TheDemosSpecsPass()
    {
        // These specs are read from the demo's source folder, while the report still goes under
        // this test's own root.
        var specs = Path.Combine(DemoData.Source, "spec");
        var (exitCode, output) = _player.Run(false, "--test", specs, "--junit", JUnit, "--frames", "6000");

        Assert.True(exitCode == 0, output);
        // The number before " passed" is left open, so the demo can gain tests without a change
        // here.
        Assert.Contains(" passed, 0 failed", output);
        var report = Report();
        // These two names make sure that the window test and the chat test were really run, which
        // the totals alone would not show.
        Assert.Contains("the main window counts clicks on Hello in its title", report.Keys);
        Assert.Contains("the chat joins the lobby and hears its own line", report.Keys);
        // A pending test would leave the total at 0 failed, but it is caught here, since each
        // status must be "passed".
        Assert.All(report.Values, r => Assert.Equal("passed", r.Status));
    }

    [Fact]
    public void ServersThatCannotStartFailTheSpecWithTheReason()
    {
        Spec("servers_spec.lua", """it("starts the servers", function() servers.start() end)""");
        // The folder "no" is never created, so the program cannot exist at this path.
        var missing = Path.Combine(_player.Root, "no", "DevServer.dll");

        var (exitCode, output) = _player.Run(false, "--test", Specs, "--devserver", missing, "--frames", "3000");

        // The code is 1 and not 2: the wrong path passes the command line and fails only the test
        // that calls servers.start().
        Assert.True(exitCode == 1, output);
        Assert.Contains($"the development servers' program is not at {missing}", output);
        Assert.Contains("0 passed, 1 failed", output);
    }

    [Fact]
    public void AFolderWithoutSpecsIsAnError()
    {
        // The folder must exist but be empty, because a missing one is refused earlier as a bad
        // command line with exit code 2.
        Directory.CreateDirectory(Specs);
        var (exitCode, output) = RunSpecs();
        Assert.True(exitCode == 1, output);
        Assert.Contains("no spec files (*_spec.lua) under", output);
    }
}
