namespace Engine.UI;

/// <summary>
/// One laid-out line of a text: the characters (UTF-16 indices into the text) it holds, where it starts and
/// how wide it is without trailing spaces, its baseline, and the top and bottom of its tallest characters,
/// all in the layout rectangle's space.
/// </summary>
public readonly record struct TextLine(int StartIndex, int Length, float X, float Width, float Baseline, float Top, float Bottom);
