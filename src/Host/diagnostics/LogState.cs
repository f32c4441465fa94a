namespace Quarrow;

/// <summary>Step of loading or opening a window; its name is the operation column of the window timing table.</summary>
public enum LogState
{
    LoadAB = 0,
    LoadAsset = 1,
    OnInit = 2,
    OnOpen = 3,
}
