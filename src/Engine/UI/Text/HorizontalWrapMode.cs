namespace Engine.UI;

/// <summary>What a text does with a line wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks the line at a space, or between characters that may break (CJK), or inside a word longer than the width.</summary>
    Wrap,

    /// <summary>Lets the line run past the rectangle's edge.</summary>
    Overflow,
}
