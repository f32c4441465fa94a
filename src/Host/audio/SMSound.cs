using System.Numerics;
using Engine.Audio;
using Engine.Scene;
using Engine.Tasks;

/// <summary>
/// The handle of one sound the manager played or refused. Setters return the handle so that calls chain;
/// they act on the source only while the handle is valid, so a refused handle takes every call and
/// changes nothing (except that it records an attached object).
/// </summary>
public class SMSound
{
    public string Name = "";
    public AudioSource? Source;
    public bool IsLoading;
    public FrameTask? LoadingTask;
    public bool IsPossessedLoading;
    public float SelfVolume = 1f;
    public bool IsAttachedToTransform;
    public Transform? Attach;
    public bool IsValid;

    public float GetVolume() => SelfVolume;

    public SMSound SetVolume(float volume)
    {
        SelfVolume = volume;
        if (IsValid && Source is { IsAlive: true } source && SoundManager.Instance is { } manager)
            source.Volume = manager.GetSettings().GetSoundVolumeCorrected() * SelfVolume;
        return this;
    }

    public SMSound SetLooped(bool looped = true)
    {
        if (IsValid && Source is { IsAlive: true } source) source.Loop = looped;
        return this;
    }

    public SMSound SetPausable(bool pausable)
    {
        if (IsValid && Source is { IsAlive: true } source) source.IgnoreListenerPause = !pausable;
        return this;
    }

    public SMSound Set3D(bool is3D)
    {
        if (IsValid && Source is { IsAlive: true } source) source.SpatialBlend = is3D ? 1f : 0f;
        return this;
    }

    public SMSound AttachToObject(SceneObject? objectToAttach)
    {
        Attach = objectToAttach?.Transform;
        IsAttachedToTransform = Attach is not null;
        if (IsValid && Source is { IsAlive: true } source && Attach is not null) source.Transform.Position = Attach.Position;
        return this;
    }

    public SMSound SetPosition(Vector3 position)
    {
        if (IsValid && Source is { IsAlive: true } source) source.Transform.Position = position;
        return this;
    }

    public SMSound Stop()
    {
        if (IsValid) SoundManager.Instance?.Stop(this);
        return this;
    }
}
