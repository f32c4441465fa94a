using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.UI;

/// <summary>Activity, naming and size shortcuts that write only on a change, so that the engine does no needless work.</summary>
public static class KSceneObjectExtensions
{
    public static void SetActiveX(this SceneObject? go, bool visible)
    {
        if (go is null || go.IsDestroyed || go.ActiveSelf == visible) return;
        go.SetActive(visible);
    }

    public static void SetActive(this Component? com, bool visible)
    {
        if (com is null || com.IsDestroyed) return;
        com.SceneObject.SetActiveX(visible);
    }

    public static void SetName(this SceneObject? go, string name)
    {
        if (go is null || go.IsDestroyed || go.Name == name) return;
        go.Name = name;
    }

    public static RectTransform? rectTransform(this Transform? t)
    {
        if (t is null || t.IsDestroyed || t.SceneObject.IsDestroyed) return null;
        return t as RectTransform ?? t.SceneObject.GetComponent<RectTransform>();
    }

    public static void SetWidth(this RectTransform rectTrans, float width) => rectTrans.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);

    public static void SetHeight(this RectTransform rectTrans, float height) => rectTrans.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);

    public static bool HasAnimation(this SceneObject? gobj) => gobj is { IsDestroyed: false } && gobj.GetComponent<Animation>() is not null;

    /// <summary>Sets the speed of the state of the animation's default clip (looked up by the clip's name); no default clip, no change.</summary>
    public static void SetSpeed(this Animation? anim, float newSpeed)
    {
        if (anim is null || anim.IsDestroyed || anim.Clip is not { } clip) return;
        if (anim[clip.Name] is { } state) state.Speed = newSpeed;
    }

    public static Vector2 ToVector2(this Vector3 vec) => new(vec.X, vec.Y);
}
