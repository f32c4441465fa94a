/*
 * Turns the text of an input script into the InputEvent list that InputScriptPlayer plays, in the
 * order of the lines. Parse walks the lines and hands those with content to ParseLine, which reads
 * the pause and the action and checks the arguments by action, with Target reading pointer ends.
 * The helpers report errors without a place; Parse adds the file and line, and the first bad line
 * ends the whole reading.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Player.Testing;

/// <summary>
/// Reads an input script (docs/testing.md): one event a line, "PAUSE ACTION ARGUMENTS", the pause in
/// seconds counted from the end of the event before; "#" starts a comment.
/// </summary>
public static partial class InputScript
{
    /// <exception cref="FormatException">a line that is not an event; the message names the file and the line.</exception>
    public static IReadOnlyList<InputEvent> Parse(string text, string fileName)
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var content = line.TrimStart();
            if (content.Length == 0 || content.StartsWith('#')) continue;
            try { events.Add(ParseLine(i + 1, content)); }
            catch (FormatException e) { throw new FormatException($"{fileName}:{i + 1}: {e.Message}"); }
        }
        return events;
    }

    private static InputEvent ParseLine(int number, string line)
    {
        // A null separator splits at any white space. Parse passes only lines with content, so
        // words[0] exists.
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // NaN is not below zero, so it takes the IsFinite check to refuse it.
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var pause) || pause < 0 || !double.IsFinite(pause))
            throw new FormatException($"a line starts with the pause in seconds before its event, not '{words[0]}'");
        if (words.Length < 2) throw new FormatException("the pause needs an action after it");
        var kind = words[1];
        var args = words.Skip(2).ToArray();
        var result = new InputEvent(number, pause, kind);
        switch (kind)
        {
            case "click":
                var click = Target(result, args, 0, out var used);
                // Leftover words are refused: "click 10 20 30" uses two of three.
                return used == args.Length ? click : throw Usage("click X Y | click PATH");
            case "drag":
                var start = Target(result, args, 0, out var first);
                var end = Target(result, args, first, out var second);
                var duration = 0.25;
                // One word left after both ends is the duration. "drag 10 20 panel 1.5" uses 2 + 1
                // of 4 words, so 1.5 is the seconds; "drag panel 10 20" uses all 3 and keeps 0.25.
                if (first + second == args.Length - 1) duration = Number(args[^1], "the drag's duration");
                else if (first + second != args.Length) throw Usage("drag FROM TO [SECONDS], each end X Y or a widget path");
                // InputScriptPlayer divides the elapsed time by this duration.
                if (duration <= 0) throw new FormatException("a drag lasts more than zero seconds");
                // Target fills only the start fields, so the second end is read into an event of
                // its own and copied over.
                return start with { EndPosition = end.Position, EndWidgetPath = end.WidgetPath, Duration = duration };
            case "key" or "keydown" or "keyup":
                if (args.Length != 1 || !KeyNames.TryParse(args[0], out var key))
                    throw new FormatException($"{kind} needs one key name (A, Space, Return, Escape, LeftShift ...), not '{string.Join(' ', args)}'");
                return result with { Key = key };
            case "text":
                // Everything after "text " is typed as it stands, spaces included.
                var typed = TextArgument().Match(line).Groups[1].Value;
                // Just one white space after "text" is dropped: "1 text  hi" types " hi". A bare
                // "1 text" does not match, which leaves the group empty.
                if (typed.Length == 0) throw Usage("text WORDS TO TYPE");
                return result with { Text = typed };
            case "wait":
                if (args.Length != 1) throw Usage("wait PATH");
                // The player holds an event with a widget path until that widget is shown, which
                // is all that a wait does.
                return result with { WidgetPath = args[0] };
            case "screenshot":
                if (args.Length != 1) throw Usage("screenshot FILE.png");
                return result with { Text = args[0] };
            case "quit":
                if (args.Length != 0) throw Usage("quit");
                return result;
            default:
                throw new FormatException($"unknown action '{kind}': click, drag, key, keydown, keyup, text, wait, screenshot or quit");
        }
    }

    // A pointer target at args[start]: two numbers are a position, anything else a widget path.
    private static InputEvent Target(InputEvent e, string[] args, int start, out int used)
    {
        if (start >= args.Length) throw new FormatException("a pointer target is missing: X Y in pixels, or a widget path");
        if (start + 1 < args.Length && IsNumber(args[start]) && IsNumber(args[start + 1]))
        {
            used = 2;
            return e with { Position = new Vector2(Number(args[start], "X"), Number(args[start + 1], "Y")) };
        }
        // A lone number counts as half a position, so a widget whose whole path is a number cannot
        // be a target here.
        if (IsNumber(args[start])) throw new FormatException($"a position needs X and Y, not only '{args[start]}'");
        used = 1;
        return e with { WidgetPath = args[start] };
    }

    private static bool IsNumber(string word) => double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Stricter than IsNumber: "NaN" or "1e300" passes there as a double but is refused here, since
    /// the float must be finite.
    /// </summary>
    private static float Number(string word, string what) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"{what} must be a number, not '{word}'");

    [System.Text.RegularExpressions.GeneratedRegex(@"^\S+\s+text\s(.*)$")]
    private static partial System.Text.RegularExpressions.Regex TextArgument();

    private static FormatException Usage(string form) => new($"the form is: PAUSE {form}");
}
