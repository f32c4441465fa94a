namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> chooses the canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor: UI elements keep their size in pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Scales so that the reference resolution fills the screen, matched as <see cref="ScreenMatchMode"/> says.</summary>
    ScaleWithScreenSize,
}
