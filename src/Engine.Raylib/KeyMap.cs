/*
 * Fixes, when the type is first used, which raylib keys are reported and under which engine code.
 * Build lists the pairs, Keys holds them, and a dictionary derived from Keys leads back from a
 * raylib code to its position. That position is what the backend works with: it sizes its array of
 * key states by Keys.Length, walks Keys to ask raylib for each state, and turns queued presses
 * into positions through TryGetIndex, which gives false for a key outside the table.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// The raylib keys the engine reports, and their engine codes: one physical key, one code, so that two keys
/// never write the state of one code in the same poll.
/// </summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys = Build();

    /// <summary>
    /// Must stay below Keys: static initializers run in textual order, and above it this one would
    /// read a null array. ToDictionary throws on a repeated raylib key, so a duplicate fails type
    /// initialization, while a repeated engine code would pass unnoticed.
    /// </summary>
    private static readonly Dictionary<int, int> s_indexByRaylib = Enumerable.Range(0, Keys.Length).ToDictionary(i => (int)Keys[i].Raylib);

    /// <summary>The position in <see cref="Keys"/> of a raylib key code.</summary>
    public static bool TryGetIndex(int raylibKey, out int index) => s_indexByRaylib.TryGetValue(raylibKey, out index);

    private static (KeyboardKey, KeyCode)[] Build()
    {
        // The order here sets the positions, and with them the order in which changes found in one
        // sweep of the key states are queued.
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, OperatingSystem.IsMacOS() ? KeyCode.LeftCommand : KeyCode.LeftWindows),
            (KeyboardKey.RightSuper, OperatingSystem.IsMacOS() ? KeyCode.RightCommand : KeyCode.RightWindows),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        };
        // These runs add an offset to the first member, so both enums must number each run without
        // gaps and in the same order: i = 3 pairs Kp3 with Keypad3 here, and i = 11 reaches F12 in
        // the last loop.
        for (var i = 0; i < 10; i++) keys.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (var i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return keys.ToArray();
    }
}
