using Engine.Logging;

namespace Host.Tests.core;

/// <summary>Collects engine log messages while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Text, string StackTrace, LogType Type)> _messages = new();

    public LogCapture() => EngineLog.MessageReceived += OnMessage;

    public IReadOnlyList<string> Lines
    {
        get { lock (_messages) return _messages.Select(m => m.Text).ToList(); }
    }

    /// <summary>The stack trace the engine log attached to the first message containing <paramref name="text"/>.</summary>
    public string StackTraceOf(string text)
    {
        lock (_messages) return _messages.First(m => m.Text.Contains(text, StringComparison.Ordinal)).StackTrace;
    }

    public IEnumerable<string> Containing(string text) => Lines.Where(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => EngineLog.MessageReceived -= OnMessage;

    private void OnMessage(string condition, string stackTrace, LogType type)
    {
        lock (_messages) _messages.Add((condition, stackTrace, type));
    }
}
