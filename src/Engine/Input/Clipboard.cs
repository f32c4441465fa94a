using Engine.Backends;

namespace Engine.Input;

/// <summary>
/// The system clipboard's text through the running backend; a backend without one (headless, tests)
/// keeps the text in memory for the run, so copy and paste within the game still work.
/// </summary>
public static class Clipboard
{
    private static string s_memory = "";

    public static string Text
    {
        get => EngineRuntime.Current?.Backend is IDesktopIntegration desktop ? desktop.ClipboardText : s_memory;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (EngineRuntime.Current?.Backend is IDesktopIntegration desktop) desktop.ClipboardText = value;
            else s_memory = value;
        }
    }
}
