using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Audio;
using Engine.Prefs;

/// <summary>
/// The sound manager's settings object ("SoundManagerSettings" in the engine resources folder): the
/// build's choices (auto pause, corrections, fade time, mixer groups, preloaded clips) and the four user
/// values, which live in the stored preferences rather than in the asset.
/// </summary>
public class SoundManagerSettings : SettingsObject
{
    public const string MusicVolumeKey = "SM_MusicVolume";
    public const string SoundVolumeKey = "SM_SoundVolume";
    public const string MusicMuteKey = "SM_MusicMute";
    public const string SoundMuteKey = "SM_SoundMute";

    public bool AutoPause = true;
    public float MusicVolumeCorrection = 1f;
    public float SoundVolumeCorrection = 1f;
    public float MusicFadeTime = 2f;
    public AudioMixerGroup? MusicAudioMixerGroup;
    public AudioMixerGroup? SoundAudioMixerGroup;

    /// <summary>Written as resource paths of sounds in the engine resources folder ("SoundManager/Sounds/click").</summary>
    [JsonConverter(typeof(EngineResourceClipsConverter))]
    public AudioClip[] PreloadedLoadedClips = [];

    private float _volumeMusic = 1f;
    private float _volumeSound = 1f;
    private bool _mutedMusic;
    private bool _mutedSound;

    public void LoadSettings()
    {
        _volumeMusic = StoredPrefs.GetFloat(MusicVolumeKey, 1f);
        _volumeSound = StoredPrefs.GetFloat(SoundVolumeKey, 1f);
        // Anything but exactly 1 reads as not muted.
        _mutedMusic = StoredPrefs.GetInt(MusicMuteKey, 0) == 1;
        _mutedSound = StoredPrefs.GetInt(SoundMuteKey, 0) == 1;
    }

    public void SaveSettings()
    {
        StoredPrefs.SetFloat(MusicVolumeKey, _volumeMusic);
        StoredPrefs.SetFloat(SoundVolumeKey, _volumeSound);
        StoredPrefs.SetInt(MusicMuteKey, _mutedMusic ? 1 : 0);
        StoredPrefs.SetInt(SoundMuteKey, _mutedSound ? 1 : 0);
    }

    public void SetMusicVolume(float volume)
    {
        _volumeMusic = volume;
        SaveSettings();
    }

    public float GetMusicVolume() => _volumeMusic;

    public void SetSoundVolume(float volume)
    {
        _volumeSound = volume;
        SaveSettings();
    }

    public float GetSoundVolume() => _volumeSound;

    public void SetMusicMuted(bool mute)
    {
        _mutedMusic = mute;
        SaveSettings();
    }

    public bool GetMusicMuted() => _mutedMusic;

    public void SetSoundMuted(bool mute)
    {
        _mutedSound = mute;
        SaveSettings();
    }

    public bool GetSoundMuted() => _mutedSound;

    public float GetSoundVolumeCorrected() => _volumeSound * SoundVolumeCorrection;

    public float GetMusicVolumeCorrected() => _volumeMusic * MusicVolumeCorrection;
}
