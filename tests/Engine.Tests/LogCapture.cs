/*
 * Subscribes to the engine log on construction and gathers type and message under a lock until
 * disposed, so that a test can read what was logged, whole or filtered by severity.
 */
using Engine.Logging;

namespace Engine.Tests;

/// <summary>Collects every engine log message while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogType Type, string Message)> _messages = new();

    public LogCapture() => EngineLog.MessageReceived += OnMessage;

    public IReadOnlyList<(LogType Type, string Message)> Messages
    {
        // Returns a snapshot, so a caller can enumerate it while other threads keep logging.
        get { lock (_messages) return _messages.ToArray(); }
    }

    public IEnumerable<string> Errors => Messages.Where(m => m.Type is LogType.Error or LogType.Exception).Select(m => m.Message);

    public IEnumerable<string> Warnings => Messages.Where(m => m.Type == LogType.Warning).Select(m => m.Message);

    public void Dispose() => EngineLog.MessageReceived -= OnMessage;

    private void OnMessage(string condition, string stackTrace, LogType type)
    {
        lock (_messages) _messages.Add((type, condition));
    }
}
