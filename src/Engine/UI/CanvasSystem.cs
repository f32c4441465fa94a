using Engine.Rendering;

namespace Engine.UI;

/// <summary>Runs the UI part of a frame: layout and mesh rebuild of dirty canvases, then their draw batches in sorting order.</summary>
internal static class CanvasSystem
{
    public static void Update(DrawList drawList)
    {
    }
}
