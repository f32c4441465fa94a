namespace Engine.UI;

/// <summary>An edge of a parent rectangle that a child can be attached to with an inset.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
