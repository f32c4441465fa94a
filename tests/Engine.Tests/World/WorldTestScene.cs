using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>A world camera at the origin looking along +z (5 units up from the centre: 72 pixels per unit on the 1280x720 headless screen) and sprites to put before it.</summary>
internal static class WorldTestScene
{
    public const float PixelsPerUnit = 72f;

    public static Camera Camera(float orthographicSize = 5f)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = orthographicSize;
        return camera;
    }

    /// <summary>A 100x100 pixel sprite (1x1 world unit), pivot in the centre, optionally with a 25 pixel border.</summary>
    public static Sprite Sprite(float border = 0, int size = 100) =>
        new(new Texture2D(size, size, TextureFormat.RGBA32), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, new Vector4(border));

    public static SpriteRenderer Renderer(string name, Vector3 position, Sprite? sprite = null, string layer = SortingLayer.DefaultName, int order = 0)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Transform.Position = position;
        r.Sprite = sprite ?? Sprite();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The bounds in screen pixels of the vertices a command of the frame drew.</summary>
    public static Rect Bounds(DrawList list, DrawCommand command)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var indices = list.Indices;
        for (var i = command.IndexStart; i < command.IndexStart + command.IndexCount; i++)
        {
            var p = list.Vertices[indices[i]].Position;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
