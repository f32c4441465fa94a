using Engine.Meshes;
using Engine.Scene;

namespace Code.UI;

/// <summary>Draws a trail over the UI's usual orders: when enabled, its trail renderer's sorting order becomes 10.</summary>
public class TrailRefreshSortByCanvas : Behaviour
{
    public TrailRenderer? _mesh;

    protected override void OnEnable()
    {
        _mesh ??= GetComponent<TrailRenderer>();
        if (_mesh is not null) _mesh.SortingOrder = 10;
    }
}
