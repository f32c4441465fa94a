namespace Engine.UI;

/// <summary>How a filled image cuts its sprite.</summary>
public enum FillMethod
{
    /// <summary>Cut by a vertical line moving from the left or the right edge.</summary>
    Horizontal,

    /// <summary>Cut by a horizontal line moving from the bottom or the top edge.</summary>
    Vertical,

    /// <summary>A quarter turn about a corner.</summary>
    Radial90,

    /// <summary>A half turn about the middle of an edge.</summary>
    Radial180,

    /// <summary>A full turn about the centre.</summary>
    Radial360,
}
