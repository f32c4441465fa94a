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
        var first = slash < 0 ? path : path[..slash];
        foreach (var scene in SceneManager.LoadedScenesWithPersistent())
            foreach (var root in scene.RootObjects)
                if (Find(root, first, slash < 0 ? null : path[(slash + 1)..]) is { } found) return found;
        return null;
    }

    // Several shown objects may carry the first name (the game's entry object and a window both called
    // "Main"): the one that has the rest of the path wins.
    private static SceneObject? Find(SceneObject start, string first, string? rest)
    {
        if (!start.ActiveInHierarchy) return null;
        if (start.Name == first)
        {
            if (rest is null) return start;
            if (start.Transform.Find(rest) is { SceneObject.ActiveInHierarchy: true } below) return below.SceneObject;
        }
        for (var i = 0; i < start.Transform.ChildCount; i++)
            if (Find(start.Transform.GetChild(i).SceneObject, first, rest) is { } found) return found;
        return null;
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
