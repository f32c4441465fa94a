/*
 * Carries a selectable's state tints and fade time as one mutable value that is copied on
 * assignment; the operators and the object overload all defer to the typed Equals, which covers
 * the same fields as the hash.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The tints of a selectable's states, a multiplier applied to all of them, and how long a change fades.</summary>
[Serializable]
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    public float ColorMultiplier;
    /// <summary>
    /// Button adds this to Clock.UnscaledTime after a submit, so zero ends its pressed look without
    /// waiting a frame.
    /// </summary>
    public float FadeDuration;

    /// <summary>
    /// Builds a fresh value on each read; a plain default(ColorBlock) has multiplier and fade 0
    /// instead of 1 and 0.1.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = new Color(1, 1, 1),
        HighlightedColor = new Color(245 / 255f, 245 / 255f, 245 / 255f),
        PressedColor = new Color(200 / 255f, 200 / 255f, 200 / 255f),
        SelectedColor = new Color(245 / 255f, 245 / 255f, 245 / 255f),
        DisabledColor = new Color(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f),
        ColorMultiplier = 1,
        FadeDuration = 0.1f,
    };

    /// <summary>
    /// A new field must be added here and in GetHashCode, or blocks differing only in it compare
    /// equal.
    /// </summary>
    public readonly bool Equals(ColorBlock other) =>
        NormalColor == other.NormalColor && HighlightedColor == other.HighlightedColor && PressedColor == other.PressedColor &&
        SelectedColor == other.SelectedColor && DisabledColor == other.DisabledColor &&
        ColorMultiplier == other.ColorMultiplier && FadeDuration == other.FadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor, ColorMultiplier, FadeDuration);

    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);

    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
