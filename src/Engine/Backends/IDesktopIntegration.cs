namespace Engine.Backends;

/// <summary>
/// What a backend with a desktop behind it offers besides the frame: the system clipboard, the mouse
/// cursor (web pages open through <see cref="App.Application.UrlOpener"/>). <see cref="Input.Clipboard"/> and <see cref="Input.Cursor"/> use it when the running backend
/// has it, and keep the values in memory otherwise.
/// </summary>
public interface IDesktopIntegration
{
    /// <summary>The clipboard's text ("" when it holds none).</summary>
    string ClipboardText { get; set; }

    bool CursorVisible { get; set; }
}
