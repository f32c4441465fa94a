using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Colours at times from 0 to 1, mixed linearly between; before the first and after the last key their colours hold.</summary>
public sealed class Gradient
{
    private GradientKey[] _keys;

    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A copy of the keys; setting replaces them (sorted by time).</summary>
    public GradientKey[] Keys
    {
        get => (GradientKey[])_keys.Clone();
        set => _keys = (value ?? throw new ArgumentNullException(nameof(value))).OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var span = keys[i].Time - keys[i - 1].Time;
            return span <= 0 ? keys[i].Color : Color.Lerp(keys[i - 1].Color, keys[i].Color, (time - keys[i - 1].Time) / span);
        }
        return keys[^1].Color;
    }
}
