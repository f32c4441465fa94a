using System.Numerics;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// What one frame draws: the screen's clear colour, one vertex list in screen pixels (origin bottom-left,
/// y up), one index list, and the draw commands over it in drawing order. Meshes added one after another
/// with the same texture and scissor share one command, so a canvas of texts in one font is one draw call.
/// The frame loop fills it after layout; the backend draws it. Buffers keep their capacity from frame to frame.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int[] _indices = new int[1536];
    private int _vertexCount;
    private int _indexCount;
    private readonly List<DrawCommand> _commands = new();

    // The last command stays open while meshes keep its texture and scissor, so that a run of them costs
    // one addition to the list instead of one rewrite per mesh.
    private Texture? _openTexture;
    private RectInt? _openScissor;
    private int _openStart;
    private int _openCount;

    /// <summary>The colour of a screen that no camera clears.</summary>
    public static readonly Color DefaultClearColor = new(0.19f, 0.3f, 0.47f);

    public Color ClearColor { get; set; } = DefaultClearColor;

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public IReadOnlyList<DrawCommand> Commands
    {
        get
        {
            CloseCommand();
            return _commands;
        }
    }

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _commands.Clear();
        _openTexture = null;
    }

    /// <summary>
    /// Adds a mesh whose positions are mapped to screen pixels by <paramref name="toScreen"/>; its indices
    /// count from its own first vertex. A matrix with a projective part (a perspective camera's) divides by
    /// w. <paramref name="tint"/> multiplies every vertex colour (fades and canvas group alpha).
    /// </summary>
    public void AddMesh(Texture texture, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toScreen, RectInt? scissor = null, Color32? tint = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (indices.Length == 0) return;
        var baseVertex = Reserve(vertices.Length, indices.Length, indices);
        var target = _vertices.AsSpan(baseVertex, vertices.Length);
        if (IsTranslation(toScreen)) Translate(vertices, target, new Vector2(toScreen.M41, toScreen.M42));
        else if (toScreen.M14 == 0 && toScreen.M24 == 0 && toScreen.M34 == 0 && toScreen.M44 == 1) Transform(vertices, target, toScreen);
        else Project(vertices, target, toScreen);
        if (tint is { } t && t != White32)
        {
            for (var i = 0; i < target.Length; i++)
            {
                ref var v = ref target[i];
                v = v with { Color = Multiply(v.Color, t) };
            }
        }
        AddCommand(texture, indices.Length, scissor);
    }

    private static void Translate(ReadOnlySpan<UIVertex> vertices, Span<DrawVertex> target, Vector2 offset)
    {
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            target[i] = new DrawVertex(new Vector2(v.Position.X + offset.X, v.Position.Y + offset.Y), v.UV0, v.Color);
        }
    }

    private static void Transform(ReadOnlySpan<UIVertex> vertices, Span<DrawVertex> target, in Matrix4x4 m)
    {
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var p = Vector3.Transform(v.Position, m);
            target[i] = new DrawVertex(new Vector2(p.X, p.Y), v.UV0, v.Color);
        }
    }

    private static void Project(ReadOnlySpan<UIVertex> vertices, Span<DrawVertex> target, in Matrix4x4 m)
    {
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var p = Vector4.Transform(new Vector4(v.Position, 1), m);
            var w = MathF.Abs(p.W) < 1e-6f ? 1e-6f : p.W;
            target[i] = new DrawVertex(new Vector2(p.X / w, p.Y / w), v.UV0, v.Color);
        }
    }

    /// <summary>Adds triangles whose vertices are already in screen pixels.</summary>
    public void AddTriangles(Texture texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, RectInt? scissor = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (indices.Length == 0) return;
        var baseVertex = Reserve(vertices.Length, indices.Length, indices);
        vertices.CopyTo(_vertices.AsSpan(baseVertex));
        AddCommand(texture, indices.Length, scissor);
    }

    /// <summary>Makes room for a mesh and copies its indices (rebased) in; the counts move only once the indices proved valid.</summary>
    private int Reserve(int vertexCount, int indexCount, ReadOnlySpan<int> indices)
    {
        if (indexCount % 3 != 0) throw new ArgumentException($"{indexCount} indices do not make whole triangles", nameof(indices));
        Grow(ref _vertices, _vertexCount + vertexCount);
        Grow(ref _indices, _indexCount + indexCount);
        var baseVertex = _vertexCount;
        var target = _indices.AsSpan(_indexCount, indexCount);
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)vertexCount)
                throw new ArgumentOutOfRangeException(nameof(indices), index, $"index past the {vertexCount} vertices of the mesh");
            target[i] = index + baseVertex;
        }
        _vertexCount += vertexCount;
        return baseVertex;
    }

    /// <summary>Counts the indices just copied into the open command, or starts a new one.</summary>
    private void AddCommand(Texture texture, int indexCount, RectInt? scissor)
    {
        var start = _indexCount;
        _indexCount += indexCount;
        if (_openTexture is not null)
        {
            if (ReferenceEquals(_openTexture, texture) && _openScissor == scissor)
            {
                _openCount += indexCount;
                return;
            }
            CloseCommand();
        }
        else if (_commands.Count > 0)
        {
            // The list was read since: the last command is open again if this mesh continues it.
            var last = _commands[^1];
            if (ReferenceEquals(last.Texture, texture) && last.Scissor == scissor && last.IndexStart + last.IndexCount == start)
            {
                _commands.RemoveAt(_commands.Count - 1);
                Open(texture, scissor, last.IndexStart, last.IndexCount + indexCount);
                return;
            }
        }
        Open(texture, scissor, start, indexCount);
    }

    private void Open(Texture texture, RectInt? scissor, int start, int count)
    {
        _openTexture = texture;
        _openScissor = scissor;
        _openStart = start;
        _openCount = count;
    }

    private void CloseCommand()
    {
        if (_openTexture is null) return;
        _commands.Add(new DrawCommand(_openTexture, _openStart, _openCount, _openScissor));
        _openTexture = null;
    }

    private static readonly Color32 White32 = new(255, 255, 255, 255);

    private static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    private static bool IsTranslation(in Matrix4x4 m) =>
        m.M11 == 1 && m.M12 == 0 && m.M21 == 0 && m.M22 == 1 && m.M13 == 0 && m.M23 == 0 &&
        m.M31 == 0 && m.M32 == 0 && m.M14 == 0 && m.M24 == 0 && m.M34 == 0 && m.M44 == 1;

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (needed <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}
