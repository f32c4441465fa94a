namespace Engine.App;

/// <summary>What hands a checked URL to the platform: the desktop's system opener, a phone's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Starts opening <paramref name="url"/> (already checked) and returns without waiting; false when it could not start.</summary>
    bool Open(Uri url);
}
