using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tween;

/// <summary>
/// The tween library: makers for the common tweens (positions, scales, rotations, colours and alphas,
/// any float), delayed calls and sequences, and control of running tweens by target or id. Every tween
/// made here starts moving in the next frame, eases with <see cref="Ease.OutQuad"/> unless told
/// otherwise and is killed when it completes.
/// </summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens the value behind <paramref name="getter"/> and <paramref name="setter"/> from where it is to <paramref name="endValue"/>.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration);

    /// <summary>Calls <paramref name="setter"/> with values running from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static FloatTween Float(float startValue, float endValue, float duration, Action<float> setter) =>
        new(startValue, endValue, duration, setter);

    public static TransformTween Move(Transform transform, Vector3 endValue, float duration) =>
        new(transform, TransformProperty.Position, endValue, duration);

    public static TransformTween MoveX(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.Position, TransformTween.AxisX, endValue, duration);

    public static TransformTween MoveY(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.Position, TransformTween.AxisY, endValue, duration);

    public static TransformTween MoveZ(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.Position, TransformTween.AxisZ, endValue, duration);

    public static TransformTween LocalMove(Transform transform, Vector3 endValue, float duration) =>
        new(transform, TransformProperty.LocalPosition, endValue, duration);

    public static TransformTween LocalMoveX(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.LocalPosition, TransformTween.AxisX, endValue, duration);

    public static TransformTween LocalMoveY(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.LocalPosition, TransformTween.AxisY, endValue, duration);

    public static TransformTween LocalMoveZ(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.LocalPosition, TransformTween.AxisZ, endValue, duration);

    public static TransformTween Scale(Transform transform, Vector3 endValue, float duration) =>
        new(transform, TransformProperty.LocalScale, endValue, duration);

    /// <summary>Scales all three axes to the same <paramref name="endValue"/>.</summary>
    public static TransformTween ScaleUniform(Transform transform, float endValue, float duration) =>
        new(transform, TransformProperty.LocalScale, new Vector3(endValue), duration);

    public static TransformTween ScaleX(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.LocalScale, TransformTween.AxisX, endValue, duration);

    public static TransformTween ScaleY(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.LocalScale, TransformTween.AxisY, endValue, duration);

    public static TransformTween ScaleZ(Transform transform, float endValue, float duration) =>
        OnAxis(transform, TransformProperty.LocalScale, TransformTween.AxisZ, endValue, duration);

    /// <summary>Rotates to the world rotation given as Euler angles in degrees.</summary>
    public static TransformTween Rotate(Transform transform, Vector3 endEulerAngles, float duration) =>
        new(transform, TransformProperty.Rotation, endEulerAngles, duration);

    public static TransformTween LocalRotate(Transform transform, Vector3 endEulerAngles, float duration) =>
        new(transform, TransformProperty.LocalRotation, endEulerAngles, duration);

    /// <summary>Tweens a graphic's colour, alpha included.</summary>
    public static ColorTween Tint(Graphic graphic, Color endValue, float duration) => new(graphic, endValue, duration);

    public static ColorTween Fade(Graphic graphic, float endAlpha, float duration) =>
        new(graphic, new Color(1, 1, 1, endAlpha), duration, alphaOnly: true);

    public static FloatTween Fade(CanvasGroup group, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var tween = new FloatTween(() => group.Alpha, value => group.Alpha = value, endAlpha, duration);
        tween.Target = group;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds, of real time when <paramref name="realTime"/>.</summary>
    public static Tweener DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new IntervalTween(delay).SetRealTime(realTime).SetEase(Ease.Linear).OnComplete(callback);
    }

    public static Sequence Sequence() => new();

    /// <summary>Kills every free-standing tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var killed = 0;
        var all = TweenRunner.All;
        for (var i = 0; i < all.Count; i++)
        {
            var tween = all[i];
            if (!tween.IsActive || tween.Sequence is not null || !Matches(tween, targetOrId)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Completes every free-standing tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var completed = 0;
        var all = TweenRunner.All;
        for (var i = 0; i < all.Count; i++)
        {
            var tween = all[i];
            if (!tween.IsActive || tween.IsComplete || tween.Sequence is not null || !Matches(tween, targetOrId)) continue;
            tween.Complete();
            completed++;
        }
        return completed;
    }

    public static int Pause(object targetOrId) => SetPaused(targetOrId, paused: true);

    public static int Play(object targetOrId) => SetPaused(targetOrId, paused: false);

    public static int KillAll(bool complete = false)
    {
        var killed = 0;
        var all = TweenRunner.All;
        for (var i = 0; i < all.Count; i++)
        {
            var tween = all[i];
            if (!tween.IsActive || tween.Sequence is not null) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when a live, free-standing tween has <paramref name="targetOrId"/> as its target or id.</summary>
    public static bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var all = TweenRunner.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is { IsActive: true, Sequence: null } tween && Matches(tween, targetOrId)) return true;
        return false;
    }

    /// <summary>Number of live, free-standing tweens (sequences count once).</summary>
    public static int ActiveCount
    {
        get
        {
            var count = 0;
            var all = TweenRunner.All;
            for (var i = 0; i < all.Count; i++)
                if (all[i] is { IsActive: true, Sequence: null }) count++;
            return count;
        }
    }

    private static int SetPaused(object targetOrId, bool paused)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var changed = 0;
        var all = TweenRunner.All;
        for (var i = 0; i < all.Count; i++)
        {
            var tween = all[i];
            if (!tween.IsActive || tween.Sequence is not null || !Matches(tween, targetOrId)) continue;
            if (paused) tween.Pause();
            else tween.Play();
            changed++;
        }
        return changed;
    }

    private static TransformTween OnAxis(Transform transform, TransformProperty property, int axis, float endValue, float duration) =>
        new(transform, property, new Vector3(endValue), duration, axis);

    private static bool Matches(Tweener tween, object key) => ReferenceEquals(tween.Target, key) || Equals(tween.Id, key);
}
