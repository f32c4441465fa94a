/*
 * Checks that the engine log delivers messages from several threads to its listeners, even when
 * one listener throws. A failing and a recording listener are attached together, eight threads and
 * the test's own thread log, and the recorded entries are examined after both listeners are
 * removed.
 */
using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Tests.Logging;

public sealed class EngineLogTests
{
    [Fact]
    public void ListenersHearEveryThreadAndAFailingListenerSilencesNoOne()
    {
        EngineLog.ConsoleOutput = false;
        var heard = new ConcurrentBag<(string Text, string Stack, LogType Type, int Thread)>();
        LogListener failing = (_, _, _) => throw new InvalidOperationException("listener broke");
        LogListener record = (text, stack, type) => heard.Add((text, stack, type, Environment.CurrentManagedThreadId));
        // Attached ahead of the recorder, so its exception is raised before the recorder's turn.
        EngineLog.MessageReceived += failing;
        EngineLog.MessageReceived += record;
        try
        {
            var workers = Enumerable.Range(0, 8).Select(i => new Thread(() => EngineLog.Log($"worker {i}"))).ToList();
            workers.ForEach(t => t.Start());
            // Joining guarantees that the eight worker messages are in the bag before it is read.
            workers.ForEach(t => t.Join());
            EngineLog.LogWarning("careful");
            EngineLog.LogError("broken");
        }
        finally
        {
            EngineLog.MessageReceived -= failing;
            EngineLog.MessageReceived -= record;
        }

        // The log is static, so messages from elsewhere may be in the bag; 8 workers, one warning
        // and one error make the 10 expected.
        var mine = heard.Where(h => h.Text.StartsWith("worker ") || h.Text is "careful" or "broken").ToList();
        Assert.Equal(10, mine.Count);
        Assert.True(mine.Select(m => m.Thread).Distinct().Count() > 1);
        Assert.All(mine.Where(m => m.Type == LogType.Log), m => Assert.Equal("", m.Stack));
        Assert.Contains(nameof(ListenersHearEveryThreadAndAFailingListenerSilencesNoOne), mine.Single(m => m.Type == LogType.Warning).Stack);
        Assert.Contains(mine, m => m.Type == LogType.Error && m.Stack.Length > 0);
    }
}
