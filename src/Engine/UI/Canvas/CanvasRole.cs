namespace Engine.UI;

/// <summary>The part a UI behaviour plays when its canvas gathers what to draw.</summary>
internal enum CanvasRole : byte
{
    None,
    Graphic,
    Group,
    Mask,
}
