namespace Engine.UI;

/// <summary>How an input field treats Return and long text.</summary>
public enum InputLineType
{
    /// <summary>One line that scrolls sideways to keep the caret in view; Return submits.</summary>
    SingleLine,

    /// <summary>Wraps over several lines; Return submits.</summary>
    MultiLineSubmit,

    /// <summary>Wraps over several lines; Return starts a new line.</summary>
    MultiLineNewline,
}
