namespace Engine.UI;

/// <summary>The values of <see cref="Image.FillOrigin"/> for each fill method.</summary>
public static class FillOrigins
{
    /// <summary>The edge a horizontal fill grows from.</summary>
    public enum Horizontal { Left, Right }

    /// <summary>The edge a vertical fill grows from.</summary>
    public enum Vertical { Bottom, Top }

    /// <summary>The corner a quarter-turn fill turns about.</summary>
    public enum Radial90 { BottomLeft, TopLeft, TopRight, BottomRight }

    /// <summary>The edge whose middle a half-turn fill turns about.</summary>
    public enum Radial180 { Bottom, Left, Top, Right }

    /// <summary>Where a full-turn fill starts: the hand points from the centre towards this edge.</summary>
    public enum Radial360 { Bottom, Right, Top, Left }
}
