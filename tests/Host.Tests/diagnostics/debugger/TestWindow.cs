namespace Host.Tests.diagnostics.debugger;

/// <summary>A window-like host object whose click callback scripts set, as the player's window callbacks are set.</summary>
public sealed class TestWindow
{
    public Func<int, int>? OnClick;

    public string Title { get; set; } = "main window";

    public int Width { get; set; } = 640;
}
