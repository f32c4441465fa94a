namespace Engine.UI;

/// <summary>Which layout size a <see cref="ContentSizeFitter"/> gives its rectangle along one axis.</summary>
public enum FitMode
{
    /// <summary>The fitter leaves the axis alone.</summary>
    Unconstrained,

    MinSize,

    PreferredSize,
}
