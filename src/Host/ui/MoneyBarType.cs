namespace Quarrow.UI;

/// <summary>Where a window wants the money bar; data for the scripts, the host does not read it.</summary>
public enum MoneyBarType
{
    None = 0,
    InLeft = 1,
    InRight = 2,
}
