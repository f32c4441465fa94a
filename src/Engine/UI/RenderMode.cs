namespace Engine.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything else, in screen pixels: the canvas's rectangle is the screen.</summary>
    ScreenSpaceOverlay,
}
