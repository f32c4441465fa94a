using System.Numerics;
using Engine.Scene;
using Engine.UI;

/// <summary>Converts between a UI element and screen points, through the camera of the canvas the element is drawn on.</summary>
public class CoordinateUtil
{
    /// <summary>The screen point of the centre of the element's layout rectangle (of its origin when it has none).</summary>
    public static Vector2 WorldToScreen(SceneObject go)
    {
        var centre = go.Transform is RectTransform rect ? new Vector3(rect.Rect.Center, 0) : Vector3.Zero;
        return RectTransformUtility.WorldToScreenPoint(CameraOf(go), go.Transform.TransformPoint(centre));
    }

    /// <summary>The screen point in the element's local space; (0, 0) when it cannot be converted.</summary>
    public static Vector2 ScreenToLocal(SceneObject go, Vector2 screenPoint)
    {
        if (go.Transform is not RectTransform rect) return Vector2.Zero;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, CameraOf(go), out var local) ? local : Vector2.Zero;
    }

    private static Engine.Rendering.Camera? CameraOf(SceneObject go) => go.GetComponentInParent<Canvas>()?.RenderingCamera;
}
