using System.Numerics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// An image drawn as a disc cut from its sprite: a fan of 100 triangles about the pivot, whose radius is the
/// part of the width left of the pivot, with the sprite's texture mapped across the element's size.
/// </summary>
public class CircleImage : Image
{
    public int segementCount;
    public int circleVertexCount;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        segementCount = 100;
        circleVertexCount = 102;
        mesh.Clear();
        var rect = RectTransform.Rect;
        float w = rect.Width, h = rect.Height, p = RectTransform.Pivot.X;
        var uv = ActiveSprite is { } sprite ? sprite.OuterUV : Vector4.Zero;
        var centre = new Vector2((uv.X + uv.Z) / 2, (uv.Y + uv.W) / 2);
        var scaleX = w != 0 ? (uv.Z - uv.X) / w : 0;
        var scaleY = h != 0 ? (uv.W - uv.Y) / h : 0;
        Color32 color = Color;
        mesh.AddVertex(Vector3.Zero, color, centre);
        var r = p * w;
        for (var i = 0; i <= segementCount; i++)
        {
            var a = i * 2 * MathF.PI / segementCount;
            float x = r * MathF.Cos(a), y = r * MathF.Sin(a);
            mesh.AddVertex(new Vector3(x, y, 0), color, new Vector2(centre.X + x * scaleX, centre.Y + y * scaleY));
        }
        for (var i = 1; i <= segementCount; i++) mesh.AddTriangle(i, 0, i + 1);
    }
}
