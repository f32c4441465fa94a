namespace Quarrow.UI;

/// <summary>How a window wants to be sized; data for the scripts, the host does not read it.</summary>
public enum PanelSizeType
{
    Ignore = 0,
    FullScreen = 1,
}
