namespace Player.Tests.WidgetWindow;

/// <summary>The test assembly doubles as the program that draws the widget window in a process of its own, under a display.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        args is ["--widget-window", var shot] ? WidgetWindowScene.Run(Path.GetFullPath(shot)) : 0;
}
