using Engine.Assets;
using Engine.Rendering;

namespace Engine.Meshes;

/// <summary>
/// What a UI graphic hands a given mesh to, to be drawn inside its canvas: the mesh, its materials by
/// index and the texture to draw with. The graphic that owns it copies the mesh into its canvas mesh when
/// it rebuilds (<see cref="Fill"/>), so the mesh is drawn in the canvas's order, masks and group alpha.
/// </summary>
public sealed class CanvasMeshRenderer
{
    private Material?[] _materials = [];
    private Mesh? _mesh;
    private UIVertex[] _scratch = [];

    public Mesh? Mesh => _mesh;

    public Texture? Texture { get; private set; }

    public int MaterialCount
    {
        get => _materials.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _materials, value);
        }
    }

    public void SetMesh(Mesh? mesh) => _mesh = mesh;

    public void SetMaterial(Material? material, int index)
    {
        if ((uint)index >= (uint)_materials.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the renderer has {_materials.Length} material slots");
        _materials[index] = material;
    }

    public Material? GetMaterial(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    /// <summary>The texture of the last material given (as the UI draws one texture per graphic).</summary>
    public void SetTexture(Texture? texture) => Texture = texture;

    public void Clear()
    {
        _mesh = null;
        _materials = [];
        Texture = null;
    }

    /// <summary>Copies every sub-mesh of the mesh into <paramref name="target"/>, tinted by <paramref name="tint"/>.</summary>
    public void Fill(MeshBuilder target, Color32 tint)
    {
        if (_mesh is not { IsDestroyed: false } mesh || mesh.VertexCount == 0) return;
        if (_scratch.Length < mesh.VertexCount) _scratch = new UIVertex[mesh.VertexCount];
        var vertices = _scratch.AsSpan(0, mesh.VertexCount);
        mesh.WriteVertices(vertices, tint);
        var start = target.VertexCount;
        foreach (var v in vertices) target.AddVertex(v);
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.TrianglesOf(sub);
            for (var i = 0; i + 2 < indices.Length; i += 3) target.AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
        }
    }
}
