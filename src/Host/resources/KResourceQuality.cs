namespace Quarrow;

/// <summary>Resource quality; the value divides the texture scale and every quality but <see cref="Sd"/> names its own bundle folder.</summary>
public enum KResourceQuality
{
    Hd = 1,
    Sd = 2,
    Ld = 4,
}
