namespace Engine.UI;

/// <summary>What a text does with lines that do not fit the height of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Draws only the lines that fit whole.</summary>
    Truncate,

    /// <summary>Draws every line, past the rectangle's edge.</summary>
    Overflow,
}
