using Engine.Backends;

namespace Engine.Input;

/// <summary>The mouse cursor over the game's window: shown or hidden (a backend without a window only remembers the flag).</summary>
public static class Cursor
{
    private static bool s_visible = true;

    public static bool Visible
    {
        get => EngineRuntime.Current?.Backend is IDesktopIntegration desktop ? desktop.CursorVisible : s_visible;
        set
        {
            if (EngineRuntime.Current?.Backend is IDesktopIntegration desktop) desktop.CursorVisible = value;
            else s_visible = value;
        }
    }
}
