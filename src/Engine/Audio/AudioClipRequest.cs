using Engine.Assets;
using Engine.Tasks;

namespace Engine.Audio;

/// <summary>
/// A sound loading from the engine resources folder over frames: the file is read on the thread pool
/// and, for a clip that loads its data with itself, decoded there too. <see cref="Clip"/> is null when
/// there is no such sound.
/// </summary>
public sealed class AudioClipRequest : AsyncOperation
{
    private AudioClipRequest()
    {
    }

    public AudioClip? Clip { get; private set; }

    public static AudioClipRequest FromEngineResources(string path)
    {
        var request = new AudioClipRequest();
        BackgroundWork.Run(
            () =>
            {
                var clip = AudioClip.FromEngineResources(path);
                if (clip is { PreloadAudioData: true })
                {
                    clip.LoadAudioData();
                    clip.WaitForLoad();
                }
                return clip;
            },
            clip =>
            {
                request.Clip = clip;
                request.Complete();
            },
            e => request.Fail($"sound '{path}' could not be read: {e.Message}"));
        return request;
    }
}
