using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.World;

/// <summary>
/// Draws a sprite in the world at its object's transform: tinted by <see cref="Color"/>, mirrored by the
/// flips, whole (simple) or over <see cref="Size"/> in nine cells (sliced, tiled). The sprite's pivot sits
/// at the object's position; one world unit is the sprite's pixels per unit. The mesh is built when
/// something it depends on changes, not every frame.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _flipX;
    [SerializeField] private bool _flipY;
    [SerializeField] private SpriteDrawMode _drawMode;
    [SerializeField] private Vector2 _size = Vector2.One;

    private readonly MeshBuilder _mesh = new();
    private bool _dirty = true;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; _dirty = true; } }
    }

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; _dirty = true; } }
    }

    public bool FlipX
    {
        get => _flipX;
        set { if (_flipX != value) { _flipX = value; _dirty = true; } }
    }

    public bool FlipY
    {
        get => _flipY;
        set { if (_flipY != value) { _flipY = value; _dirty = true; } }
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set { if (_drawMode != value) { _drawMode = value; _dirty = true; } }
    }

    /// <summary>The drawn size in world units for sliced and tiled drawing (simple drawing uses the sprite's own size).</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; _dirty = true; } }
    }

    public override bool IsVisible => _sprite is { IsDestroyed: false } && _color.A > 0;

    /// <summary>The mesh in the object's local space, rebuilt if a setting changed since it was built.</summary>
    public MeshBuilder Mesh
    {
        get
        {
            if (_dirty) Rebuild();
            return _mesh;
        }
    }

    protected internal override void Draw(DrawList drawList, in Matrix4x4 worldToScreen, RectInt? clip)
    {
        if (_sprite is not { IsDestroyed: false } sprite) return;
        var mesh = Mesh;
        drawList.AddMesh(sprite.Texture, mesh.Vertices, mesh.Indices, Transform.LocalToWorldMatrix * worldToScreen, clip);
    }

    private void Rebuild()
    {
        _dirty = false;
        _mesh.Clear();
        if (_sprite is not { IsDestroyed: false } sprite) return;
        var ppu = sprite.PixelsPerUnit;
        var size = _drawMode == SpriteDrawMode.Simple ? sprite.Bounds : _size;
        // The pivot is a fraction of the sprite's rectangle; the drawn rectangle keeps it at the origin.
        var rect = new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        Color32 color = _color;
        switch (_drawMode)
        {
            case SpriteDrawMode.Sliced when sprite.Border != Vector4.Zero:
                SpriteMeshes.AddSliced(_mesh, sprite, rect, ppu, fillCenter: true, color);
                break;
            case SpriteDrawMode.Tiled:
                SpriteMeshes.AddTiled(_mesh, sprite, rect, ppu, fillCenter: true, color);
                break;
            default:
                _mesh.AddQuad(rect, SpriteMeshes.OuterUv(sprite), color);
                break;
        }
        if (!_flipX && !_flipY) return;
        // Mirrored about the pivot, so a flipped character turns on the spot.
        for (var i = 0; i < _mesh.VertexCount; i++)
        {
            var v = _mesh.GetVertex(i);
            if (_flipX) v.Position.X = -v.Position.X;
            if (_flipY) v.Position.Y = -v.Position.Y;
            _mesh.SetVertex(i, v);
        }
    }
}
