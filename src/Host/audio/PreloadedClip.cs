using Engine.Assets;

/// <summary>A preloaded clip and the number of loads that hold it.</summary>
public record struct PreloadedClip(AudioClip clip, int level);
