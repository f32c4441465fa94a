namespace Engine.Animation;

/// <summary>Maps a playing time onto the clip's own time by its wrap mode.</summary>
internal static class ClipTime
{
    public static float Wrap(float time, float length, WrapMode mode)
    {
        if (length <= 0) return 0;
        switch (mode)
        {
            case WrapMode.Loop:
                var t = time % length;
                return t < 0 ? t + length : t;
            case WrapMode.PingPong:
                var p = time % (2 * length);
                if (p < 0) p += 2 * length;
                return p <= length ? p : 2 * length - p;
            default:
                return Math.Clamp(time, 0, length);
        }
    }
}
