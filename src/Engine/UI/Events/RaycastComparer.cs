namespace Engine.UI;

/// <summary>Orders raycast results topmost first: later drawn, then nearer, then found first.</summary>
internal sealed class RaycastComparer : IComparer<RaycastResult>
{
    public static readonly RaycastComparer Instance = new();

    public int Compare(RaycastResult a, RaycastResult b)
    {
        var depth = b.Depth.CompareTo(a.Depth);
        if (depth != 0) return depth;
        var distance = a.Distance.CompareTo(b.Distance);
        return distance != 0 ? distance : a.Index.CompareTo(b.Index);
    }
}
