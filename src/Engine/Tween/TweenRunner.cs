using Engine.Logging;
using Engine.Time;

namespace Engine.Tween;

/// <summary>
/// Advances every free-standing tween once per frame, after the frame tasks and before the late calls.
/// A tween made during a frame first moves in the next one, so its first step is the time that really
/// passed since it was made. Killed tweens and tweens placed in sequences drop out of the list at the
/// end of the walk; the walk allocates nothing.
/// </summary>
internal static class TweenRunner
{
    private static readonly List<Tweener> s_tweens = new();

    internal static int Count => s_tweens.Count;

    internal static List<Tweener> All => s_tweens;

    internal static void Add(Tweener tween) => s_tweens.Add(tween);

    internal static void Update()
    {
        var frame = Clock.FrameCount;
        var gameDelta = Clock.DeltaTime;
        var realDelta = Clock.UnscaledDeltaTime;
        var count = s_tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = s_tweens[i];
            if (!tween.IsPlaying || tween.Sequence is not null || tween.CreatedFrame >= frame) continue;
            var delta = tween.IsRealTime ? realDelta : gameDelta;
            if (delta <= 0) continue;
            try
            {
                tween.Advance(delta);
            }
            catch (Exception e)
            {
                // A tween that throws would throw every frame; it ends here, once, with the error logged.
                EngineLog.LogException(e);
                tween.Kill();
            }
        }
        Compact();
    }

    internal static void Reset() => s_tweens.Clear();

    private static void Compact()
    {
        var kept = 0;
        for (var i = 0; i < s_tweens.Count; i++)
        {
            var tween = s_tweens[i];
            if (!tween.IsActive || tween.Sequence is not null) continue;
            s_tweens[kept++] = tween;
        }
        if (kept < s_tweens.Count) s_tweens.RemoveRange(kept, s_tweens.Count - kept);
    }
}
