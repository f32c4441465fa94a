using Engine.UI;

/// <summary>The raycaster's hits as a list of their own, for scripts that cannot pass a list in.</summary>
public static class GraphicRaycasterExtensions
{
    public static List<RaycastResult> Raycast(this GraphicRaycaster raycaster, PointerEventData eventData)
    {
        var results = new List<RaycastResult>();
        raycaster.Raycast(eventData, results);
        return results;
    }
}
