namespace Engine.UI;

/// <summary>
/// Something that tells layout groups and size fitters how big it wants to be. Sizes below zero mean "no
/// opinion". The horizontal inputs are computed before the vertical ones, so a height may depend on the
/// width the element was just given (wrapped text). Where several elements on one object answer, the one
/// with the highest <see cref="LayoutPriority"/> wins.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
