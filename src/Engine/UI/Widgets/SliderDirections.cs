namespace Engine.UI;

/// <summary>What a <see cref="SliderDirection"/> means for the geometry of sliders and scrollbars.</summary>
internal static class SliderDirections
{
    /// <summary>0 for the horizontal directions, 1 for the vertical ones.</summary>
    public static int Axis(this SliderDirection direction) => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>True when the value grows against the axis: to the left, or downwards.</summary>
    public static bool IsReversed(this SliderDirection direction) => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
}
