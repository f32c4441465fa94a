using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Tints the graphic's mesh with a blend of two colours across the mesh's extent: vertically
/// <see cref="FirstColor"/> at the top and <see cref="SecondColor"/> at the bottom, horizontally first on
/// the left and second on the right. Each vertex colour is multiplied by the blend at its place, so a
/// white label shows the gradient itself.
/// </summary>
public sealed class UIGradient : BaseMeshEffect
{
    [SerializeField] private Color _firstColor = Color.White;
    [SerializeField] private Color _secondColor = Color.Black;
    [SerializeField] private GradientDirection _direction = GradientDirection.Vertical;

    public Color FirstColor
    {
        get => _firstColor;
        set { if (_firstColor != value) { _firstColor = value; Changed(); } }
    }

    public Color SecondColor
    {
        get => _secondColor;
        set { if (_secondColor != value) { _secondColor = value; Changed(); } }
    }

    public GradientDirection Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; Changed(); } }
    }

    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (!IsActive() || mesh.VertexCount == 0) return;
        var vertical = _direction == GradientDirection.Vertical;
        var vertices = mesh.Vertices;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in vertices)
        {
            var p = vertical ? v.Position.Y : v.Position.X;
            if (p < min) min = p;
            if (p > max) max = p;
        }
        var span = max - min;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var p = vertical ? v.Position.Y : v.Position.X;
            // Share of the way from the first colour's edge (top, or left) to the second's.
            var t = span <= 0 ? 0 : vertical ? (max - p) / span : (p - min) / span;
            v.Color = Multiply(v.Color, Color.Lerp(_firstColor, _secondColor, t));
            mesh.SetVertex(i, v);
        }
    }
}
