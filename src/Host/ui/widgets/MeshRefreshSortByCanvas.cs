using Engine.Meshes;
using Engine.Scene;
using Engine.UI;

namespace Code.UI;

/// <summary>Draws a mesh over the canvas it sits in: when enabled, its renderer's sorting order becomes the canvas's plus one.</summary>
public class MeshRefreshSortByCanvas : Behaviour
{
    public MeshRenderer? _mesh;
    public Canvas? _canvas;

    protected override void OnEnable()
    {
        _mesh ??= GetComponent<MeshRenderer>();
        _canvas ??= GetComponentInParent<Canvas>();
        if (_mesh is null || _canvas is null) return;
        _mesh.SortingOrder = _canvas.SortingOrder + 1;
    }
}
