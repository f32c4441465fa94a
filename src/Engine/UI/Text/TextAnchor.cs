namespace Engine.UI;

/// <summary>Where a text sits in its rectangle: vertically (upper, middle, lower), then horizontally (left, center, right).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
