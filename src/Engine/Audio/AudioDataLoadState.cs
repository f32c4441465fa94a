namespace Engine.Audio;

/// <summary>Where a clip's decoded samples stand.</summary>
public enum AudioDataLoadState
{
    Unloaded = 0,
    Loading = 1,
    Loaded = 2,
    Failed = 3,
}
