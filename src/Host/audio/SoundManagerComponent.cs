using Engine.Scene;

/// <summary>The sound manager's actions for UI controls: a button's click can call these directly.</summary>
public class SoundManagerComponent : Behaviour
{
    public void PlaySound(string name) => SoundManager.PlaySound(name);

    public void PlaySoundNotPausable(string name) => SoundManager.PlaySoundUI(name);

    public void ChangeSoundVolume(float volume) => SoundManager.SetSoundVolume(volume);

    public void ChangeMusicVolume(float volume) => SoundManager.SetMusicVolume(volume);

    public void ToggleMusicMuted() => SoundManager.SetMusicMuted(!SoundManager.GetMusicMuted());

    public void ToggleSoundMuted() => SoundManager.SetSoundMuted(!SoundManager.GetSoundMuted());
}
