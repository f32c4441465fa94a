using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;

namespace Engine.Meshes;

/// <summary>
/// Leaves a ribbon behind its moving object: each frame it records the object's world position, forgets
/// points older than <see cref="Time"/> seconds, and draws the points as a strip <see cref="Width"/> wide
/// (across the world y axis of the movement), fading from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [SerializeField] private float _time = 0.5f;
    [SerializeField] private float _width = 0.1f;
    [SerializeField] private float _minVertexDistance = 0.01f;
    [SerializeField] private Color _startColor = Color.White;
    [SerializeField] private Color _endColor = new(1, 1, 1, 0);

    private readonly List<(Vector3 Position, double Time)> _points = new();
    private UIVertex[] _vertices = [];
    private int[] _indices = [];

    public float Time { get => _time; set => _time = MathF.Max(0, value); }

    public float Width { get => _width; set => _width = MathF.Max(0, value); }

    public float MinVertexDistance { get => _minVertexDistance; set => _minVertexDistance = MathF.Max(0, value); }

    public Color StartColor { get => _startColor; set => _startColor = value; }

    public Color EndColor { get => _endColor; set => _endColor = value; }

    /// <summary>The points kept now, oldest first.</summary>
    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    public void Clear() => _points.Clear();

    protected override void OnLateUpdate()
    {
        var now = Clock.TimeAsDouble;
        _points.RemoveAll(p => now - p.Time > _time);
        var position = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, position) >= _minVertexDistance) _points.Add((position, now));
    }

    internal override void Draw(DrawList drawList, in Matrix4x4 worldToScreen)
    {
        if (_points.Count < 2) return;
        var count = _points.Count;
        if (_vertices.Length < count * 2) _vertices = new UIVertex[count * 2];
        if (_indices.Length < (count - 1) * 6) _indices = new int[(count - 1) * 6];
        var material = MaterialSpan.Length > 0 ? MaterialSpan[0] : null;
        for (var i = 0; i < count; i++)
        {
            var p = _points[i].Position;
            var along = i + 1 < count ? _points[i + 1].Position - p : p - _points[i - 1].Position;
            var across = Vector3.Normalize(new Vector3(-along.Y, along.X, 0) + new Vector3(0, 0, 1e-6f)) * (_width * 0.5f);
            var t = (float)i / (count - 1);
            // Oldest point first: it is the end of the trail.
            Color32 color = Color.Lerp(_endColor, _startColor, t) * (material?.Color ?? Color.White);
            _vertices[i * 2] = new UIVertex(p - across, color, new Vector2(t, 0));
            _vertices[i * 2 + 1] = new UIVertex(p + across, color, new Vector2(t, 1));
            if (i == count - 1) continue;
            var n = i * 2;
            var k = i * 6;
            _indices[k] = n; _indices[k + 1] = n + 1; _indices[k + 2] = n + 3;
            _indices[k + 3] = n + 3; _indices[k + 4] = n + 2; _indices[k + 5] = n;
        }
        drawList.AddMesh(material?.MainTexture ?? BuiltinTextures.White, _vertices.AsSpan(0, count * 2), _indices.AsSpan(0, (count - 1) * 6), worldToScreen);
    }
}
