/// <summary>The four ways <see cref="RectTransformEx.SetAnchor"/> can attach a UI element to its parent.</summary>
public enum AnchorType
{
    TopRight = 0,
    TopLeft = 1,
    Stretch = 2,
    StretchTop = 3,
}
