namespace Quarrow.UI;

/// <summary>A window's name and sorting order, collected while looking for the top window of a layer.</summary>
public struct PanelTemp
{
    public string UIName;
    public int SortOrder;

    public PanelTemp(string uiName, int sortOrder)
    {
        UIName = uiName;
        SortOrder = sortOrder;
    }
}
