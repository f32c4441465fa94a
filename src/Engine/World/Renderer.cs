using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.World;

/// <summary>
/// Something drawn in the world by every camera whose culling mask takes its object's layer. Renderers
/// draw in their sorting layer's order, then by <see cref="SortingOrder"/>, then farther from the camera
/// first; canvases seen through the same camera take part in that order by their own sorting.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private string _sortingLayerName = SortingLayer.DefaultName;
    [SerializeField] private int _sortingOrder;

    /// <summary>The sorting layer by name; an unknown name falls back to "Default", as a deleted layer would.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = SortingLayer.Exists(value) ? value : SortingLayer.DefaultName;
    }

    public int SortingLayerValue => SortingLayer.GetLayerValueFromName(_sortingLayerName);

    /// <summary>The order within the sorting layer: higher draws on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Whether the renderer has anything to draw this frame.</summary>
    public virtual bool IsVisible => true;

    /// <summary>Adds the renderer's triangles, mapped from world space to screen pixels by <paramref name="worldToScreen"/>.</summary>
    protected internal abstract void Draw(DrawList drawList, in Matrix4x4 worldToScreen, RectInt? clip);

    protected override void OnEnable() => WorldRendering.Register(this);

    protected override void OnDisable() => WorldRendering.Unregister(this);

    protected override void OnDestroy() => WorldRendering.Unregister(this);
}
