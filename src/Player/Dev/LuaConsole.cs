using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Quarrow;
using Quarrow.Scripting.Bridge;

namespace Player.Dev;

/// <summary>
/// A Lua prompt in the window, opened and closed with <see cref="ToggleKey"/>: a line typed and
/// confirmed with Return runs in the running game's global environment, as an expression (its values
/// are printed) or else as a statement; errors print with their traceback. Up and Down walk the
/// history of lines entered.
/// </summary>
public sealed class LuaConsole : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.F1;
    public const int ShownLines = 18;
    public const string Prompt = "> ";

    private readonly List<string> _output = [];
    private readonly List<string> _history = [];
    private int _historyAt;
    private OverlayPanel? _panel;

    public bool IsOpen { get; private set; }

    /// <summary>The line being typed.</summary>
    public string Line { get; set; } = "";

    public IReadOnlyList<string> Output => _output;

    public IReadOnlyList<string> History => _history;

    protected override void OnCreate() =>
        _panel = new OverlayPanel("__LuaConsole__", short.MaxValue, new Color(0.05f, 0.05f, 0.1f, 0.9f), top: 0.45f);

    public void Toggle()
    {
        IsOpen = !IsOpen;
        Refresh();
    }

    /// <summary>Runs a line as the Return key does and gives what it printed.</summary>
    public string Submit(string line)
    {
        Line = "";
        if (line.Trim().Length == 0) return "";
        if (_history.Count == 0 || _history[^1] != line) _history.Add(line);
        _historyAt = _history.Count;
        var result = Evaluate(line);
        _output.Add(Prompt + line);
        _output.AddRange(result.Split('\n'));
        if (_output.Count > 500) _output.RemoveRange(0, _output.Count - 500);
        Refresh();
        return result;
    }

    protected override void OnUpdate()
    {
        var input = InputState.Current;
        if (input.GetKeyDown(ToggleKey)) Toggle();
        if (!IsOpen) return;
        var typed = input.TypedText;
        if (typed.Length > 0) Line += typed;
        if (input.GetKeyDown(KeyCode.Backspace) && Line.Length > 0) Line = Line[..^1];
        if (input.GetKeyDown(KeyCode.UpArrow) && _historyAt > 0) Line = _history[--_historyAt];
        if (input.GetKeyDown(KeyCode.DownArrow) && _historyAt < _history.Count)
            Line = ++_historyAt < _history.Count ? _history[_historyAt] : "";
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) Submit(Line);
        else if (typed.Length > 0 || input.AnyKeyDown) Refresh();
    }

    private static string Evaluate(string line)
    {
        var env = LuaModule.Instance.GetEvn();
        using var evaluate = env.LoadString(EvaluateSource, LuaEnvironment.BridgeChunkPrefix + " console");
        using var run = (LuaFunction)evaluate.Call()[0]!;
        return run.Call(line)[0] as string ?? "";
    }

    private void Refresh()
    {
        if (_panel is null) return;
        _panel.Visible = IsOpen;
        if (!IsOpen) return;
        var start = Math.Max(0, _output.Count - ShownLines);
        _panel.Text.Content = string.Join('\n', _output.Skip(start).Append(Prompt + Line + "_"));
    }

    // Tried as an expression first, as the standalone interpreter does; the chunk is named "=console" so
    // its errors say where they came from.
    private const string EvaluateSource = """
        return function(line)
          local chunk = load("return " .. line, "=console")
          if chunk == nil then
            local err
            chunk, err = load(line, "=console")
            if chunk == nil then return err end
          end
          local results = table.pack(xpcall(chunk, debug.traceback))
          if not results[1] then return tostring(results[2]) end
          if results.n == 1 then return "" end
          local parts = {}
          for i = 2, results.n do parts[#parts + 1] = tostring(results[i]) end
          return table.concat(parts, "\t")
        end
        """;
}
