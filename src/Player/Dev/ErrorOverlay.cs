using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Player.Dev;

/// <summary>
/// Shows the last script error in the window: its message, the Lua traceback (positions in the game's
/// source folder) and how often it came again, until <see cref="DismissKey"/> is pressed. It reads the
/// engine log, so every script error the host reports (callbacks, tasks, window handlers, start-up,
/// a failed reload) appears here as well as in the console and the log file; the game goes on. So do
/// the errors of development mode itself ("dev: ..."): a saved asset that did not build or reload.
/// </summary>
public sealed partial class ErrorOverlay : Behaviour
{
    public const KeyCode DismissKey = KeyCode.F2;

    private readonly ConcurrentQueue<string> _arrived = new();
    private OverlayPanel? _panel;

    /// <summary>The first line of the error shown, or null when none is.</summary>
    public string? Message { get; private set; }

    /// <summary>"stack traceback:" and the Lua frames of the error shown, or empty.</summary>
    public string Traceback { get; private set; } = "";

    /// <summary>How many more times the error shown came after it was first shown.</summary>
    public int Repeats { get; private set; }

    public bool Visible => Message is not null;

    /// <summary>The panel's text as drawn.</summary>
    public string ShownText => _panel?.Text.Content ?? "";

    protected override void OnCreate()
    {
        _panel = new OverlayPanel("__ErrorOverlay__", short.MaxValue - 1, new Color(0.35f, 0.02f, 0.02f, 0.92f), top: 0.6f);
        EngineLog.MessageReceived += OnLog;
    }

    protected override void OnDestroy() => EngineLog.MessageReceived -= OnLog;

    public void Dismiss()
    {
        Message = null;
        Traceback = "";
        Repeats = 0;
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Visible && InputState.Current.GetKeyDown(DismissKey)) Dismiss();
    }

    // After every per-frame call, so that an error of this frame is drawn in this frame.
    protected override void OnLateUpdate()
    {
        while (_arrived.TryDequeue(out var text)) Take(text);
    }

    // Any thread may log; the panel is changed on the main thread only.
    private void OnLog(string condition, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Exception or LogType.Assert)) return;
        var text = stackTrace.Length > 0 ? condition + "\n" + stackTrace : condition;
        if (IsShown(text)) _arrived.Enqueue(text);
    }

    // Other engine errors (an audio device that went away, say) are not the game author's to fix here.
    private static bool IsShown(string text) =>
        text.StartsWith(DevErrorPrefix, StringComparison.Ordinal)
        || text.Contains(".lua:", StringComparison.Ordinal) || text.Contains("stack traceback:", StringComparison.Ordinal);

    private const string DevErrorPrefix = "dev: ";

    private void Take(string text)
    {
        var headline = text.Split('\n', 2)[0].TrimEnd('\r');
        if (RepeatLine().Match(headline) is { Success: true } repeat)
        {
            if (Message is not null && Message.EndsWith(repeat.Groups["key"].Value, StringComparison.Ordinal))
            {
                Repeats += int.Parse(repeat.Groups["count"].Value, System.Globalization.CultureInfo.InvariantCulture);
                Refresh();
            }
            return;
        }
        if (headline == Message)
        {
            Repeats++;
        }
        else
        {
            Message = headline;
            var at = text.IndexOf("stack traceback:", StringComparison.Ordinal);
            Traceback = at < 0 ? "" : text[at..].TrimEnd();
            Repeats = 0;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (_panel is null) return;
        _panel.Visible = Visible;
        if (!Visible)
        {
            _panel.Text.Content = "";
            return;
        }
        var shown = new StringBuilder(Message!.StartsWith(DevErrorPrefix, StringComparison.Ordinal) && !Message.Contains(".lua", StringComparison.Ordinal) ? "Reload error" : "Script error");
        if (Repeats > 0) shown.Append(" (again ").Append(Repeats).Append(Repeats == 1 ? " time)" : " times)");
        shown.Append(" - press ").Append(DismissKey).Append(" to dismiss\n").Append(Message);
        if (Traceback.Length > 0) shown.Append('\n').Append(Traceback);
        _panel.Text.Content = shown.ToString();
    }

    // The host's repeated-error log sums repeats up in one line per second.
    [GeneratedRegex(@"the same error again (?<count>\d+) times in the last [\d.]+ s: (?<key>.*)$")]
    private static partial Regex RepeatLine();
}
