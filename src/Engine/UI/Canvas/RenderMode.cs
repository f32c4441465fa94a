namespace Engine.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything else, in screen pixels: the canvas's rectangle is the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Placed in front of its <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/>, sized to fill
    /// the camera's view, and drawn with that camera. Without a camera it behaves as an overlay.
    /// </summary>
    ScreenSpaceCamera,
}
