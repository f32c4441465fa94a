using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The vertex and triangle lists a graphic fills when its mesh is rebuilt. Positions are in the graphic's
/// local space; the canvas places them on the screen when it draws. The lists keep their capacity across
/// rebuilds, so a rebuild of the same size allocates nothing.
/// </summary>
public sealed class MeshBuilder
{
    // Plain arrays rather than lists: the canvas reads every mesh every frame, and each indirection less
    // is a cache miss less.
    private UIVertex[] _vertices = new UIVertex[4];
    private int[] _indices = new int[6];
    private int _vertexCount;
    private int _indexCount;

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public ReadOnlySpan<UIVertex> Vertices => new(_vertices, 0, _vertexCount);

    public ReadOnlySpan<int> Indices => new(_indices, 0, _indexCount);

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void AddVertex(UIVertex vertex)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = vertex;
    }

    public void AddVertex(Vector3 position, Color32 color, Vector2 uv0) => AddVertex(new UIVertex(position, color, uv0));

    public UIVertex GetVertex(int index)
    {
        if ((uint)index >= (uint)_vertexCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the mesh has {_vertexCount} vertices");
        return _vertices[index];
    }

    /// <summary>Replaces a vertex, for effects that adjust a mesh after it was built (shadows, gradients).</summary>
    public void SetVertex(int index, UIVertex vertex)
    {
        if ((uint)index >= (uint)_vertexCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"the mesh has {_vertexCount} vertices");
        _vertices[index] = vertex;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var count = _vertexCount;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(a), $"triangle ({a}, {b}, {c}) refers past the {count} vertices added");
        ReserveIndices(3);
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>Adds a quad from its corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(in UIVertex bottomLeft, in UIVertex topLeft, in UIVertex topRight, in UIVertex bottomRight)
    {
        var start = _vertexCount;
        if (start + 4 > _vertices.Length) Array.Resize(ref _vertices, Math.Max(start + 4, _vertices.Length * 2));
        _vertices[start] = bottomLeft;
        _vertices[start + 1] = topLeft;
        _vertices[start + 2] = topRight;
        _vertices[start + 3] = bottomRight;
        _vertexCount = start + 4;
        ReserveIndices(6);
        QuadIndices.Write(_indices.AsSpan(_indexCount, 6), start);
        _indexCount += 6;
    }

    private void ReserveIndices(int more)
    {
        if (_indexCount + more > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + more, _indices.Length * 2));
    }

    /// <summary>Adds an axis-aligned quad covering <paramref name="position"/>, textured with <paramref name="uv"/> (both y up).</summary>
    public void AddQuad(Rect position, Rect uv, Color32 color)
    {
        AddQuad(
            new UIVertex(new Vector3(position.XMin, position.YMin, 0), color, new Vector2(uv.XMin, uv.YMin)),
            new UIVertex(new Vector3(position.XMin, position.YMax, 0), color, new Vector2(uv.XMin, uv.YMax)),
            new UIVertex(new Vector3(position.XMax, position.YMax, 0), color, new Vector2(uv.XMax, uv.YMax)),
            new UIVertex(new Vector3(position.XMax, position.YMin, 0), color, new Vector2(uv.XMax, uv.YMin)));
    }
}
