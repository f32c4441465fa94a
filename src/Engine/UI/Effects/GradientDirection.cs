namespace Engine.UI;

/// <summary>Which way a <see cref="UIGradient"/> runs: top to bottom, or left to right.</summary>
public enum GradientDirection
{
    Vertical,
    Horizontal,
}
