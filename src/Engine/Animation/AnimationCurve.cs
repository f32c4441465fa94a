namespace Engine.Animation;

/// <summary>
/// A float over time, given by keys sorted by time. Before the first key and after the last the curve
/// holds their values. Between two keys it follows the first key's interpolation: constant, linear, or a
/// cubic Bezier whose inner handles lie a third of the way along the segment on the keys' tangents.
/// Sampling allocates nothing and is fastest when successive samples move forward a little, as in playback.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    // The segment the last sample fell in: playback samples the same or the next segment nearly always.
    private int _hint;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = Sorted(keys);
    }

    /// <summary>A copy of the keys; setting replaces them (sorted by time).</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys = Sorted(value);
            _hint = 0;
        }
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>The time of the last key (0 without keys).</summary>
    public float Duration => _keys.Length == 0 ? 0 : _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, interpolation: KeyInterpolation.Linear), new Keyframe(timeEnd, valueEnd, interpolation: KeyInterpolation.Linear));

    /// <summary>A value held from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, interpolation: KeyInterpolation.Constant), new Keyframe(timeEnd, value, interpolation: KeyInterpolation.Constant));

    /// <summary>A smooth step with flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key, keeping the keys sorted; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < _keys.Length && _keys[index].Time <= key.Time) index++;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        _hint = 0;
        return index;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0) return 0;
        if (time <= keys[0].Time || n == 1) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        var i = _hint;
        if ((uint)i >= (uint)(n - 1) || time < keys[i].Time) i = Search(keys, time);
        else if (time >= keys[i + 1].Time)
        {
            i++;
            if (time >= keys[i + 1].Time) i = Search(keys, time);
        }
        _hint = i;

        ref readonly var a = ref keys[i];
        ref readonly var b = ref keys[i + 1];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        var t = (time - a.Time) / dt;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant:
                return a.Value;
            case KeyInterpolation.Linear:
                return a.Value + (b.Value - a.Value) * t;
            default:
                // Hermite form of the cubic Bezier with handles at value +/- tangent * dt / 3.
                var t2 = t * t;
                var t3 = t2 * t;
                var h00 = 2 * t3 - 3 * t2 + 1;
                var h10 = t3 - 2 * t2 + t;
                var h01 = -2 * t3 + 3 * t2;
                var h11 = t3 - t2;
                return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
        }
    }

    /// <summary>The segment holding <paramref name="time"/>, which lies strictly inside the keys' span.</summary>
    private static int Search(Keyframe[] keys, float time)
    {
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        for (var i = 0; i < copy.Length; i++)
            if (!float.IsFinite(copy[i].Time) || !float.IsFinite(copy[i].Value))
                throw new ArgumentException($"key {i} has a time or value that is not a finite number", nameof(keys));
        // Stable, so that two keys at one time (a jump) keep their order.
        var ordered = copy.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        return ordered;
    }
}
