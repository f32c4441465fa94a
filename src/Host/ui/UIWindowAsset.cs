using Engine.Scene;

namespace Quarrow.UI;

/// <summary>
/// The settings every window template carries on its root object. The host reads only
/// <see cref="PanelType"/>; the other values travel with the template for the scripts.
/// </summary>
public class UIWindowAsset : Behaviour
{
    public string? StringArgument;
    public PanelType PanelType = PanelType.NormalUI;
    public PanelSizeType SizeType = PanelSizeType.Ignore;
    public bool IsUIEditor = true;
    public bool IsHidenWhenLeaveScene = true;
    public MoneyBarType MoneyBar = MoneyBarType.InRight;
    public bool IsShowTabBar = true;
    public int TabBarId;
}
