namespace Engine.UI;

/// <summary>The corner of a grid where its first cell is placed.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
