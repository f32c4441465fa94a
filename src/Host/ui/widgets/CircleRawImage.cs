using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// A raw-texture image drawn as a filled disc of <see cref="segments"/> slices, each a quad of the previous
/// ring point, the current one and the centre twice, with the texture mapped across the element's size.
/// </summary>
public class CircleRawImage : RawImage
{
    public const int FILL_PERCENT = 100;

    public float thickness = 5;

    [SerializeField] private int _segments = 36;

    public int segments
    {
        get => _segments;
        set
        {
            if (_segments == value) return;
            _segments = value;
            SetVerticesDirty();
        }
    }

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        // Called while the layout rectangle is being put in place, too: it is read only once it is there.
        if (Transform is RectTransform rect) thickness = Math.Clamp(thickness, 0, MathF.Max(0, rect.Rect.Width / 2));
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        float w = rect.Width, h = rect.Height, p = RectTransform.Pivot.X;
        var r = -p * w;
        Color32 color = Color;
        var previous = Vector2.Zero;
        for (var i = 0; i <= _segments; i++)
        {
            // No slices: the one step stays at angle 0 instead of dividing 0 by 0 into a NaN vertex.
            var a = _segments == 0 ? 0 : i * 2 * MathF.PI / _segments;
            var current = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
            var n = mesh.VertexCount;
            Add(mesh, previous);
            Add(mesh, current);
            Add(mesh, Vector2.Zero);
            Add(mesh, Vector2.Zero);
            mesh.AddTriangle(n, n + 1, n + 2);
            mesh.AddTriangle(n + 2, n + 3, n);
            previous = current;
        }

        void Add(MeshBuilder m, Vector2 point) =>
            m.AddVertex(new Vector3(point, 0), color, new Vector2(0.5f + (w != 0 ? point.X / w : 0), 0.5f + (h != 0 ? point.Y / h : 0)));
    }
}
