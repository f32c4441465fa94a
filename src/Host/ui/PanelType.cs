namespace Quarrow.UI;

/// <summary>The layer a window is placed in; each layer has its own root and its own range of sorting orders.</summary>
public enum PanelType
{
    MainUI = 0,
    NormalUI = 1,
    HeadInfoUI = 2,
    TipsUI = 3,
}
