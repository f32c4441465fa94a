using Engine.Assets;

namespace Quarrow;

/// <summary>The shared loader of an audio clip, through the asset loader of the same URL.</summary>
public class AudioLoader : AssetBridgeLoader
{
    public AudioClip? ResultAudioClip => ResultObject as AudioClip;

    public static AudioLoader? Load(string url, Action<bool, AudioClip?>? callback = null, LoaderMode loaderMode = LoaderMode.Async)
    {
        LoaderDelgate? wrapped = callback is null ? null : (isOk, result) => callback(isOk, result as AudioClip);
        return AutoNew<AudioLoader>(url, wrapped, false, loaderMode);
    }

    public override void Init(string url, object?[] args)
    {
        base.Init(url, args);
        LoadAssetFile(url, args is [LoaderMode mode, ..] ? mode : LoaderMode.Async);
    }
}
