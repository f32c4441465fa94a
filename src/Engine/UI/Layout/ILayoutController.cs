namespace Engine.UI;

/// <summary>Something that sets rectangles during a layout rebuild: widths first (top-down), then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
