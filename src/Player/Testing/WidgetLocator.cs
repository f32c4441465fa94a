using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Player.Testing;

/// <summary>
/// Finds a widget by a path of object names, "Main/Hello": the first name is any shown object (a window
/// sits under its layer's root, so a path need not start at a scene root), the rest are children in
/// turn. Gives the screen point a pointer would aim at: the middle of the widget's rectangle.
/// </summary>
public static class WidgetLocator
{
    /// <summary>The shown object at <paramref name="path"/>, or null.</summary>
    public static SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var slash = path.IndexOf('/');
        var first = SceneObject.Find(slash < 0 ? path : path[..slash]);
        if (first is null || slash < 0) return first;
        var rest = first.Transform.Find(path[(slash + 1)..]);
        return rest is not null && rest.SceneObject.ActiveInHierarchy ? rest.SceneObject : null;
    }

    /// <summary>The middle of the widget in screen pixels (origin bottom-left), or null when it is not shown or has no rectangle.</summary>
    public static Vector2? ScreenCentre(string path)
    {
        var target = Find(path);
        if (target?.GetComponent<RectTransform>() is not { } rect) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2;
        var camera = target.GetComponentInParent<Canvas>()?.RenderingCamera;
        return RectTransformUtility.WorldToScreenPoint(camera, middle);
    }
}
