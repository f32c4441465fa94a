/*
 * Translates between key codes and the short text names used to look keys up. One table from code
 * to name is built when the class initialises, and its inverse is derived from it, so both
 * directions agree. Parsing asks the inverse table first and then falls back to the enum's own
 * member names; the throwing variant wraps the one that reports failure by its result. Both tables
 * are frozen after initialisation, so look-ups share them without changing any state.
 */
using System.Collections.Frozen;

namespace Engine.Input;

/// <summary>
/// The short names of keys that look-ups by name take: lower-case letters and digits ("a", "1"), keypad
/// keys in brackets ("[1]", "[+]", "enter"), and words for the rest ("left shift", "page up", "f1", "up").
/// </summary>
public static class KeyNames
{
    /// <summary>
    /// Must stay above s_codes: static fields initialise in textual order, and s_codes reads this
    /// one.
    /// </summary>
    private static readonly FrozenDictionary<KeyCode, string> s_names = Build().ToFrozenDictionary();

    /// <summary>
    /// Inverting needs names that are unique regardless of case. Two keys sharing a name would make
    /// ToDictionary throw, and the class would then fail on first use.
    /// </summary>
    private static readonly FrozenDictionary<string, KeyCode> s_codes =
        s_names.ToDictionary(pair => pair.Value, pair => pair.Key, StringComparer.OrdinalIgnoreCase).ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>The short name of <paramref name="key"/>, or null for <see cref="KeyCode.None"/>.</summary>
    public static string? NameOf(KeyCode key) => s_names.GetValueOrDefault(key);

    /// <summary>The key of a short name (any case), or of a code name such as "LeftShift".</summary>
    public static bool TryParse(string name, out KeyCode key)
    {
        // Null throws here, while an empty or blank name just gives false.
        ArgumentNullException.ThrowIfNull(name);
        // Only outer spaces are dropped: " left shift " matches, but two spaces between the words
        // do not.
        var trimmed = name.Trim();
        // Short names win over code names: "equals" in any case gives KeypadEquals, while
        // KeyCode.Equals is found as "=".
        if (s_codes.TryGetValue(trimmed, out key)) return true;
        // A number is no name: "300" must not pass for the code with that value.
        return trimmed.Length > 0 && !char.IsAsciiDigit(trimmed[0]) && Enum.TryParse(trimmed, ignoreCase: true, out key) && Enum.IsDefined(key) && key != KeyCode.None;
    }

    /// <summary>The key of a name, or an error that names it.</summary>
    public static KeyCode Parse(string name) =>
        TryParse(name, out var key) ? key : throw new ArgumentException($"Input key named '{name}' is unknown", nameof(name));

    /// <summary>
    /// Covers each KeyCode except None. A key added to the enum without an entry here gets null
    /// from NameOf, though TryParse still finds it by its member name.
    /// </summary>
    private static Dictionary<KeyCode, string> Build()
    {
        // The indexer form overwrites silently if a key is listed twice, so the last entry would
        // win.
        var names = new Dictionary<KeyCode, string>
        {
            [KeyCode.Backspace] = "backspace",
            [KeyCode.Tab] = "tab",
            [KeyCode.Clear] = "clear",
            [KeyCode.Return] = "return",
            [KeyCode.Pause] = "pause",
            [KeyCode.Escape] = "escape",
            [KeyCode.Space] = "space",
            [KeyCode.Delete] = "delete",
            [KeyCode.Exclaim] = "!",
            [KeyCode.DoubleQuote] = "\"",
            [KeyCode.Hash] = "#",
            [KeyCode.Dollar] = "$",
            [KeyCode.Percent] = "%",
            [KeyCode.Ampersand] = "&",
            [KeyCode.Quote] = "'",
            [KeyCode.LeftParen] = "(",
            [KeyCode.RightParen] = ")",
            [KeyCode.Asterisk] = "*",
            [KeyCode.Plus] = "+",
            [KeyCode.Comma] = ",",
            [KeyCode.Minus] = "-",
            [KeyCode.Period] = ".",
            [KeyCode.Slash] = "/",
            [KeyCode.Colon] = ":",
            [KeyCode.Semicolon] = ";",
            [KeyCode.Less] = "<",
            [KeyCode.Equals] = "=",
            [KeyCode.Greater] = ">",
            [KeyCode.Question] = "?",
            [KeyCode.At] = "@",
            [KeyCode.LeftBracket] = "[",
            [KeyCode.Backslash] = "\\",
            [KeyCode.RightBracket] = "]",
            [KeyCode.Caret] = "^",
            [KeyCode.Underscore] = "_",
            [KeyCode.BackQuote] = "`",
            [KeyCode.LeftCurlyBracket] = "{",
            [KeyCode.Pipe] = "|",
            [KeyCode.RightCurlyBracket] = "}",
            [KeyCode.Tilde] = "~",
            [KeyCode.KeypadPeriod] = "[.]",
            [KeyCode.KeypadDivide] = "[/]",
            [KeyCode.KeypadMultiply] = "[*]",
            [KeyCode.KeypadMinus] = "[-]",
            [KeyCode.KeypadPlus] = "[+]",
            [KeyCode.KeypadEnter] = "enter",
            [KeyCode.KeypadEquals] = "equals",
            [KeyCode.UpArrow] = "up",
            [KeyCode.DownArrow] = "down",
            [KeyCode.RightArrow] = "right",
            [KeyCode.LeftArrow] = "left",
            [KeyCode.Insert] = "insert",
            [KeyCode.Home] = "home",
            [KeyCode.End] = "end",
            [KeyCode.PageUp] = "page up",
            [KeyCode.PageDown] = "page down",
            [KeyCode.Numlock] = "numlock",
            [KeyCode.CapsLock] = "caps lock",
            [KeyCode.ScrollLock] = "scroll lock",
            [KeyCode.RightShift] = "right shift",
            [KeyCode.LeftShift] = "left shift",
            [KeyCode.RightControl] = "right ctrl",
            [KeyCode.LeftControl] = "left ctrl",
            [KeyCode.RightAlt] = "right alt",
            [KeyCode.LeftAlt] = "left alt",
            [KeyCode.RightCommand] = "right cmd",
            [KeyCode.LeftCommand] = "left cmd",
            [KeyCode.LeftWindows] = "left super",
            [KeyCode.RightWindows] = "right super",
            [KeyCode.AltGr] = "alt gr",
            [KeyCode.Help] = "help",
            [KeyCode.Print] = "print screen",
            [KeyCode.SysReq] = "sys req",
            [KeyCode.Break] = "break",
            [KeyCode.Menu] = "menu",
        };
        // These loops count upward from a first member, so they rely on the enum keeping each run
        // consecutive.
        for (var i = 0; i < 10; i++)
        {
            // For i = 3, Alpha0 + 3 is 51 (Alpha3), named "3".
            names[KeyCode.Alpha0 + i] = i.ToString();
            // The brackets keep the keypad digit apart from the one above: Keypad3 is "[3]".
            names[KeyCode.Keypad0 + i] = $"[{i}]";
        }
        for (var i = 0; i < 26; i++) names[KeyCode.A + i] = ((char)('a' + i)).ToString();
        // Names start at one while i starts at zero: i = 14 gives F15, "f15".
        for (var i = 0; i < 15; i++) names[KeyCode.F1 + i] = $"f{i + 1}";
        // Mouse names keep the zero-based number, from "mouse 0" to "mouse 6".
        for (var i = 0; i < 7; i++) names[KeyCode.Mouse0 + i] = $"mouse {i}";
        return names;
    }
}
