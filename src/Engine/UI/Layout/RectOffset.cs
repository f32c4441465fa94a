namespace Engine.UI;

/// <summary>Insets from the four edges of a rectangle, in whole units (a layout group's padding).</summary>
[Serializable]
public sealed class RectOffset
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    public override string ToString() => $"(left:{Left}, right:{Right}, top:{Top}, bottom:{Bottom})";
}
