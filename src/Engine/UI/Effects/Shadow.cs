using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Draws a copy of the graphic's mesh under it, moved by <see cref="EffectDistance"/> (x right, y up) and
/// tinted with <see cref="EffectColor"/>; with <see cref="UseGraphicAlpha"/> the copy keeps the alpha of
/// each vertex it copies, so a half-faded label casts a half-faded shadow.
/// </summary>
public class Shadow : BaseMeshEffect
{
    [SerializeField] private Color _effectColor = new(0, 0, 0, 0.5f);
    [SerializeField] private Vector2 _effectDistance = new(1, -1);
    [SerializeField] private bool _useGraphicAlpha = true;

    private UIVertex[] _vertices = new UIVertex[16];
    private int[] _indices = new int[24];

    public Color EffectColor
    {
        get => _effectColor;
        set { if (_effectColor != value) { _effectColor = value; Changed(); } }
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set { if (_effectDistance != value) { _effectDistance = value; Changed(); } }
    }

    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set { if (_useGraphicAlpha != value) { _useGraphicAlpha = value; Changed(); } }
    }

    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (!IsActive() || mesh.VertexCount == 0) return;
        var vertexCount = Keep(mesh);
        var indexCount = mesh.IndexCount;
        mesh.Clear();
        WriteCopies(mesh, vertexCount, indexCount);
        AddCopy(mesh, vertexCount, indexCount, Vector2.Zero, null);
    }

    /// <summary>The copies under the original; a shadow draws one, an outline four.</summary>
    protected virtual void WriteCopies(MeshBuilder mesh, int vertexCount, int indexCount) =>
        AddCopy(mesh, vertexCount, indexCount, _effectDistance, _effectColor);

    /// <summary>Appends the kept mesh moved by <paramref name="offset"/>, tinted when <paramref name="tint"/> is given.</summary>
    protected void AddCopy(MeshBuilder mesh, int vertexCount, int indexCount, Vector2 offset, Color? tint)
    {
        var first = mesh.VertexCount;
        for (var i = 0; i < vertexCount; i++)
        {
            var v = _vertices[i];
            if (tint is { } color)
            {
                var alpha = _useGraphicAlpha ? v.Color.A / 255f * color.A : color.A;
                v.Color = color with { A = alpha };
                v.Position += new Vector3(offset, 0);
            }
            mesh.AddVertex(v);
        }
        for (var i = 0; i + 2 < indexCount; i += 3)
            mesh.AddTriangle(first + _indices[i], first + _indices[i + 1], first + _indices[i + 2]);
    }

    // The mesh as the graphic (and any earlier effect) left it, kept in buffers that live with the effect.
    private int Keep(MeshBuilder mesh)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (_vertices.Length < vertices.Length) _vertices = new UIVertex[Math.Max(vertices.Length, _vertices.Length * 2)];
        if (_indices.Length < indices.Length) _indices = new int[Math.Max(indices.Length, _indices.Length * 2)];
        vertices.CopyTo(_vertices);
        indices.CopyTo(_indices);
        return vertices.Length;
    }
}
