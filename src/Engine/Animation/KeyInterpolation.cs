namespace Engine.Animation;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>A cubic Bezier through the two keys, its handles given by the keys' tangents (value per second).</summary>
    Bezier,

    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>The key's value held until the next key.</summary>
    Constant,
}
