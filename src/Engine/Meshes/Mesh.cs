using System.Numerics;
using Engine.Rendering;

namespace Engine.Meshes;

/// <summary>
/// A triangle mesh for the world or the UI: positions, texture coordinates and colours per vertex, and one
/// triangle list per sub-mesh (each drawn with the renderer's material of the same index). Setting the
/// vertices keeps the other per-vertex lists only when their length still matches, as a mesh whose
/// vertex count changed has no use for the old ones. Reading a list returns a copy, so a caller edits it
/// and writes it back.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private int[][] _subMeshes = [[]];

    public Mesh() => Name = "Mesh";

    /// <summary>Grows whenever the mesh changes, so that drawers rebuild what they derived from it.</summary>
    public int Version { get; private set; }

    /// <summary>Set by <see cref="MarkDynamic"/>: the mesh changes often and drawers keep no copy of it.</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var triangles in _subMeshes)
                foreach (var index in triangles)
                    if (index >= value.Length)
                        throw new ArgumentException($"{value.Length} vertices are fewer than the triangles refer to (index {index}); clear the mesh or set the triangles first");
            if (value.Length != _vertices.Length)
            {
                if (_uv.Length != value.Length) _uv = [];
                if (_colors.Length != value.Length) _colors = [];
            }
            _vertices = (Vector3[])value.Clone();
            Version++;
        }
    }

    /// <summary>Texture coordinates, one per vertex (or none).</summary>
    public Vector2[] UV
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            RequirePerVertex(value.Length, nameof(UV));
            _uv = (Vector2[])value.Clone();
            Version++;
        }
    }

    /// <summary>Vertex colours, one per vertex (or none, which draws white).</summary>
    public Color32[] Colors
    {
        get => (Color32[])_colors.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            RequirePerVertex(value.Length, nameof(Colors));
            _colors = (Color32[])value.Clone();
            Version++;
        }
    }

    /// <summary>The triangles of sub-mesh 0.</summary>
    public int[] Triangles
    {
        get => GetTriangles(0);
        set => SetTriangles(value, 0);
    }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "a mesh has at least one sub-mesh");
            var old = _subMeshes;
            Array.Resize(ref _subMeshes, value);
            for (var i = old.Length; i < value; i++) _subMeshes[i] = [];
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return (int[])_subMeshes[subMesh].Clone();
    }

    /// <summary>Read-only view of a sub-mesh's indices, for drawers.</summary>
    public ReadOnlySpan<int> TrianglesOf(int subMesh)
    {
        CheckSubMesh(subMesh);
        return _subMeshes[subMesh];
    }

    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    public ReadOnlySpan<Vector2> UVSpan => _uv;

    public ReadOnlySpan<Color32> ColorSpan => _colors;

    /// <exception cref="ArgumentException">the list is not whole triangles, or refers past the vertices.</exception>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        CheckSubMesh(subMesh);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"{triangles.Length} indices do not make whole triangles", nameof(triangles));
        foreach (var index in triangles)
            if ((uint)index >= (uint)_vertices.Length)
                throw new ArgumentException($"index {index} is past the {_vertices.Length} vertices of the mesh", nameof(triangles));
        _subMeshes[subMesh] = (int[])triangles.Clone();
        Version++;
    }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Removes every vertex and triangle; the sub-mesh count stays.</summary>
    public void Clear()
    {
        _vertices = [];
        _uv = [];
        _colors = [];
        for (var i = 0; i < _subMeshes.Length; i++) _subMeshes[i] = [];
        Version++;
    }

    /// <summary>A copy that can be changed without touching this mesh.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh { Name = Name + " (copy)" };
        copy._vertices = (Vector3[])_vertices.Clone();
        copy._uv = (Vector2[])_uv.Clone();
        copy._colors = (Color32[])_colors.Clone();
        copy._subMeshes = Array.ConvertAll(_subMeshes, s => (int[])s.Clone());
        copy.IsDynamic = IsDynamic;
        return copy;
    }

    /// <summary>Writes the mesh as UI vertices (white where it has no colours), for drawing through a canvas or a camera.</summary>
    public void WriteVertices(Span<UIVertex> target, Color32 tint)
    {
        var white = new Color32(255, 255, 255, 255);
        for (var i = 0; i < _vertices.Length; i++)
        {
            var color = _colors.Length == _vertices.Length ? _colors[i] : white;
            if (tint != white) color = new Color32((byte)(color.R * tint.R / 255), (byte)(color.G * tint.G / 255), (byte)(color.B * tint.B / 255), (byte)(color.A * tint.A / 255));
            target[i] = new UIVertex(_vertices[i], color, _uv.Length == _vertices.Length ? _uv[i] : Vector2.Zero);
        }
    }

    private void RequirePerVertex(int length, string what)
    {
        if (length != 0 && length != _vertices.Length)
            throw new ArgumentException($"{what} has {length} entries for {_vertices.Length} vertices");
    }

    private void CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"the mesh has {_subMeshes.Length} sub-meshes");
    }
}
