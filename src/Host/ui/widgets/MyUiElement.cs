/*
 * Tiles a texture over the element's rectangle as separate quads. Setting a new texture or
 * resizing the element only marks the vertices dirty; the grid itself is built in OnPopulateMesh,
 * which reads the cell size, pivot and colour at that moment. A null or destroyed texture draws as
 * plain white.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// A texture tiled over a grid of square cells of <see cref="GridCellSize"/>, starting at the element's
/// lower-left corner; only cells that end inside the element (not on its right or top edge) are drawn.
/// </summary>
public class MyUiElement : MaskableGraphic
{
    public float GridCellSize = 40;

    [SerializeField] private Texture? m_Texture;

    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (m_Texture == value) return;
            m_Texture = value;
            SetVerticesDirty();
        }
    }

    public override Texture MainTexture => m_Texture is { IsDestroyed: false } t ? t : BuiltinTextures.White;

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        // A step of zero or less would keep the loops below from reaching their end. The 1 is
        // stored in the field, so later rebuilds pass this check.
        if (GridCellSize <= 0)
        {
            GridCellSize = 1;
            EngineLog.LogWarning("GridCellSize must be positive number. Setting to 1 to avoid problems.");
        }
        mesh.Clear();
        var rect = RectTransform.Rect;
        var pivot = RectTransform.Pivot;
        float w = rect.Width, h = rect.Height, cell = GridCellSize;
        var corner = new Vector2(-pivot.X * w, -pivot.Y * h);
        Color32 color = Color;
        // A width of 100 with cells of 40 gives columns at 0 and 40, since 80 is not below 60.
        for (var x = 0f; x < w - cell; x += cell)
        {
            for (var y = 0f; y < h - cell; y += cell)
            {
                var n = mesh.VertexCount;
                float x1 = corner.X + x, y1 = corner.Y + y, x2 = x1 + cell, y2 = y1 + cell;
                mesh.AddVertex(new Vector3(x1, y1, 0), color, new Vector2(0, 0));
                mesh.AddVertex(new Vector3(x2, y1, 0), color, new Vector2(1, 0));
                mesh.AddVertex(new Vector3(x2, y2, 0), color, new Vector2(1, 1));
                mesh.AddVertex(new Vector3(x1, y2, 0), color, new Vector2(0, 1));
                // Both triangles wind the same way, so the two halves of a cell face the same
                // side.
                mesh.AddTriangle(n, n + 2, n + 1);
                mesh.AddTriangle(n + 3, n + 2, n);
            }
        }
        EngineLog.Log("Mesh was redrawn!");
    }
}
