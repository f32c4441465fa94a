namespace Engine.UI;

/// <summary>
/// One laid-out line of a text: the characters (UTF-16 indices into the text) it holds, its width without
/// trailing spaces, and its baseline in the layout rectangle's space.
/// </summary>
public readonly record struct TextLine(int StartIndex, int Length, float Width, float Baseline);
