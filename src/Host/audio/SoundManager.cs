/*
 * Holds the single sound manager: its creation, its music track, its per-frame work and its
 * volume, mute and pause controls. The static operations go through Instance, which builds the
 * manager on demand and yields null after quit, so calls then do nothing or return defaults.
 * Starting a track moves the old one to a fade-out list and raises the new one from silence, and
 * OnUpdate advances both. OnUpdate also drops finished sounds from _sounds, which the play methods
 * fill. Volume and mute changes are written to the settings first and then applied to the live
 * sources.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Logging;
using Engine.Scene;
using Engine.Time;
using Quarrow;

/// <summary>
/// Music and sound effects for the scripts: one music track at a time with a fade-in and a fade-out on
/// real time, up to 17 live sounds and 9 of one name, pausable and UI sounds, delays, preloading and the
/// stored volume and mute values. Clips come from the engine resources folder ("SoundManager/Music/",
/// "SoundManager/Sounds/"), from a bundle the caller gives, or through <see cref="AudioLoader"/> for the
/// operations ending in "OfAB". Created on first use on a scene object of its own that lives for the run.
/// </summary>
public partial class SoundManager : Behaviour
{
    public const string ResourcesPrefix = "SoundManager/";
    public const string MusicFolder = ResourcesPrefix + "Music/";
    public const string SoundsFolder = ResourcesPrefix + "Sounds/";
    /// <summary>
    /// Compared with the length of _sounds, which includes sounds that are loading or have finished
    /// but are not yet removed.
    /// </summary>
    public const int MaxSounds = 17;
    public const int MaxDuplicates = 9;
    private const string SettingsName = "SoundManagerSettings";

    private static SoundManager? _instance;
    private static bool _inited;
    /// <summary>
    /// Set when the live manager is destroyed; only ResetStatics clears it.
    /// </summary>
    private static bool applicationIsQuitting;
    /// <summary>
    /// Handles of sounds started by path, kept until they are stopped by the same path or the
    /// statics are reset.
    /// </summary>
    private static readonly Dictionary<string, SMSound> _allSoundByPath = new();

    /// <summary>
    /// Filled in by OnCreate, before any volume or mute value is read.
    /// </summary>
    private SoundManagerSettings _settings = null!;
    private readonly List<SMSound> _sounds = new();
    /// <summary>
    /// Keyed by the name a play call uses, so a hit spares that call the load.
    /// </summary>
    private readonly Dictionary<string, PreloadedClip> _preloadedClips = new(16);
    private SMMusic? _music;
    /// <summary>
    /// Empty when no track is current; compared with the requested name to skip a repeated request.
    /// </summary>
    private string _currentMusicName = "";
    private readonly List<SMMusicFadingOut> _musicFadingsOut = new();
    /// <summary>
    /// True while one sound holds the turn to load; the others wait for it to clear.
    /// </summary>
    private bool _loadingInProgress;
    /// <summary>
    /// Null until the first automatic pause check, so that check writes the listener state whatever
    /// it is.
    /// </summary>
    private bool? _autoPaused;

    public static SoundManager? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                EngineLog.LogWarning("[Singleton] Instance '" + nameof(SoundManager) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            if (_inited && _instance is { IsAlive: true }) return _instance;
            // The result is not used, because OnCreate on the new component sets _instance, which
            // is returned next.
            new SceneObject("SoundManager (singleton)").AddComponent<SoundManager>();
            return _instance;
        }
    }

    /// <summary>False once the manager has been destroyed at quit.</summary>
    public static bool IsValid() => !applicationIsQuitting && _instance is { IsAlive: true };

    /// <summary>Forgets the manager of an earlier run (tests start several runs in one process).</summary>
    internal static void ResetStatics()
    {
        // The quit flag has to be cleared with the rest, or Instance would go on returning null in
        // the next run.
        _instance = null;
        _inited = false;
        applicationIsQuitting = false;
        _allSoundByPath.Clear();
    }

    public SoundManagerSettings GetSettings() => _settings;

    protected override void OnCreate()
    {
        // A second manager removes its own object and leaves the first one in charge.
        if (_instance is { IsAlive: true } && _instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        // Registered before the settings load, so a request for Instance during setup finds this
        // manager instead of creating another.
        _inited = true;
        _instance = this;
        SceneManager.MarkPersistent(SceneObject);

        // A missing settings file and an unreadable one both leave this null and lead to default
        // settings; the unreadable one also logs its error.
        SoundManagerSettings? loaded = null;
        try { loaded = EngineResources.Load(SettingsName, HostSettingsReader.SoundManager); }
        catch (InvalidDataException e) { EngineLog.LogError(e.Message); }
        if (loaded is null) EngineLog.LogWarning("SoundManagerSettings not founded resources. Using default settings");
        _settings = loaded ?? SettingsObject.Create<SoundManagerSettings>();
        // Has to run before the volume and mute values are applied below.
        _settings.LoadSettings();
        foreach (var clip in _settings.PreloadedLoadedClips)
        {
            if (clip is null) continue;
            // Decoded on a worker thread now, so the first play does not wait for it.
            if (clip.PreloadAudioData) clip.LoadAudioData();
            // Each clip counts as loaded once, so a single UnloadSound of its name releases it.
            _preloadedClips[clip.Name] = new PreloadedClip(clip, 1);
        }

        ApplySoundVolume();
        ApplyMusicVolume();
        ApplySoundMuted();
        ApplyMusicMuted();
    }

    protected override void OnDestroy()
    {
        // A surplus manager destroyed by OnCreate must not mark the application as quitting.
        if (_instance != this) return;
        applicationIsQuitting = true;
    }

    // ---- music ----

    public static void PlayMusic(string name) => Instance?.PlayMusicByName(name);

    /// <summary>
    /// Unlike the version by name, this does not check for the current track, so the same clip
    /// starts again from silence.
    /// </summary>
    public static void PlayMusic(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Instance?.PlayMusicInternal(clip.Name, clip);
    }

    public static void PlayMusicOfAB(string path)
    {
        if (Instance is null) return;
        AudioLoader.Load(path, (isOk, clip) =>
        {
            // If the load fails, the current music goes on playing.
            if (isOk && clip is not null) PlayMusic(clip);
        });
    }

    public static void StopMusic() => Instance?.StopMusicInternal();

    private void PlayMusicByName(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Log("Music empty or null");
            return;
        }
        // Stopping clears the current name, so the same track can be requested again after
        // StopMusic.
        if (name == _currentMusicName)
        {
            EngineLog.Log("Music already playing: " + name);
            return;
        }
        PlayMusicInternal(name, null, MusicFolder + name);
    }

    /// <summary>
    /// Takes either a ready clip or a resource path to read one from; a given path takes
    /// precedence.
    /// </summary>
    private void PlayMusicInternal(string name, AudioClip? clip, string? resourcePath = null)
    {
        // Must come before the name is set, because stopping clears it. The old track fades out
        // while the new one fades in.
        StopMusicInternal();
        _currentMusicName = name;
        // The file is read now; a long track decodes on a worker thread and the fade runs meanwhile.
        if (resourcePath is not null) clip = AudioClip.FromEngineResources(resourcePath);

        var holder = new SceneObject("Music: " + name);
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        var source = holder.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = _settings.MusicAudioMixerGroup;
        source.Loop = true;
        source.Priority = 0;
        source.PlayOnAwake = false;
        source.Mute = _settings.GetMusicMuted();
        // Music goes on while the listener is paused, unlike pausable sounds.
        source.IgnoreListenerPause = true;
        source.Clip = clip;
        // Silent before Play, so the track is not heard at full volume before the first fade step.
        source.Volume = 0f;
        source.Play();

        _music = new SMMusic
        {
            _name = name,
            Source = source,
            Timer = 0f,
            FadingTime = _settings.MusicFadeTime,
            TargetVolume = _settings.GetMusicVolumeCorrected(),
            FadingIn = true,
        };
    }

    /// <summary>
    /// Only hands the track over; OnUpdate lowers its volume and destroys its object. With no track
    /// playing it just clears the name.
    /// </summary>
    private void StopMusicInternal()
    {
        _currentMusicName = "";
        if (_music is null) return;
        _musicFadingsOut.Add(new SMMusicFadingOut
        {
            _name = _music._name,
            Source = _music.Source,
            Timer = 0f,
            FadingTime = _settings.MusicFadeTime,
            StartVolume = _music.Source is { IsAlive: true } s ? s.Volume : 0f,
        });
        _music = null;
    }

    /// <summary>A load within the call: a clip that loads its data with itself is decoded before it returns.</summary>
    internal static AudioClip? LoadResourceClip(string path)
    {
        var clip = AudioClip.FromEngineResources(path);
        // A missing clip, or one that does not load its data with itself, is returned as it is,
        // and the caller decides what to do.
        if (clip is not { PreloadAudioData: true }) return clip;
        clip.LoadAudioData();
        clip.WaitForLoad();
        return clip;
    }

    // ---- each frame ----

    protected override void OnUpdate()
    {
        // At most one sound is removed each frame, so several that end together leave over several
        // frames.
        RemoveFirstFinishedSound();

        if (_settings.AutoPause)
        {
            var paused = Clock.TimeScale < 0.1f;
            // Writes only when the state changes, so the listener flag is not set again every
            // frame.
            if (_autoPaused != paused)
            {
                _autoPaused = paused;
                AudioListener.Pause = paused;
            }
        }

        // Unscaled time keeps the fades moving while the game is slowed or stopped.
        var realDelta = Clock.UnscaledDeltaTime;
        for (var i = 0; i < _musicFadingsOut.Count; i++)
        {
            var fading = _musicFadingsOut[i];
            if (fading.Source is not { IsAlive: true } source)
            {
                // The index steps back because the next entry has moved into this place.
                _musicFadingsOut.RemoveAt(i--);
                continue;
            }
            fading.Timer += realDelta;
            // A fade time of zero ends here at once, so the division below never sees it.
            if (fading.Timer >= fading.FadingTime)
            {
                Destroy(source.SceneObject);
                _musicFadingsOut.RemoveAt(i--);
                continue;
            }
            // With a start volume of 0.8, one second into a four-second fade gives 0.8 * 0.75 =
            // 0.6.
            source.Volume = fading.StartVolume * (1f - Math.Clamp(fading.Timer / fading.FadingTime, 0f, 1f));
        }

        if (_music is { FadingIn: true } music)
        {
            music.Timer += realDelta;
            // This also catches a fade time of zero before the division, and sets the exact target
            // at the end.
            if (music.Timer >= music.FadingTime)
            {
                if (music.Source is { IsAlive: true } s) s.Volume = music.TargetVolume;
                music.FadingIn = false;
            }
            else if (music.Source is { IsAlive: true } s)
            {
                // With a target of 0.5, one second into a two-second fade gives 0.25.
                s.Volume = music.TargetVolume * Math.Clamp(music.Timer / music.FadingTime, 0f, 1f);
            }
        }
    }

    /// <summary>
    /// Moves attached sounds to their object's position. When the object is gone, the sound stays
    /// where it last was.
    /// </summary>
    protected override void OnLateUpdate()
    {
        foreach (var sound in _sounds)
            if (sound.IsAttachedToTransform && sound.Attach is { IsAlive: true } attach && sound.Source is { IsAlive: true } source)
                source.Transform.Position = attach.Position;
    }

    /// <summary>
    /// Searches from the oldest sound and returns after one removal, so the index is not used on
    /// the changed list.
    /// </summary>
    private void RemoveFirstFinishedSound()
    {
        for (var i = 0; i < _sounds.Count; i++)
        {
            var sound = _sounds[i];
            if (!IsFinished(sound)) continue;
            // A caller may still hold the handle; once invalid, its setters leave the source
            // alone.
            sound.IsValid = false;
            _sounds.RemoveAt(i);
            // Destroys the whole scene object made for the sound, not just its audio source.
            if (sound.Source is { IsAlive: true } source) Destroy(source.SceneObject);
            return;
        }
    }

    private static bool IsFinished(SMSound sound)
    {
        // A loading sound has no clip yet and would otherwise be taken for finished by the next
        // test.
        if (sound.IsLoading) return false;
        var source = sound.Source;
        // A null clip here means that the load failed or was stopped.
        if (source is not { IsAlive: true } || source.Clip is null) return true;
        if (source.IsPlaying) return false;
        // The clip may still be decoding after Play was called, so silence does not yet mean the
        // end.
        if (source.Clip.LoadState == AudioDataLoadState.Loading) return false;
        // A pausable sound is silent while the listener is paused, but it has not ended and must
        // be kept.
        return !(AudioListener.Pause && !source.IgnoreListenerPause);
    }

    // ---- volume and mute ----

    public static void SetMusicVolume(float volume)
    {
        if (Instance is not { } m) return;
        m._settings.SetMusicVolume(volume);
        m.ApplyMusicVolume();
    }

    /// <summary>
    /// Returns 0 when there is no manager, the same value as a volume turned fully down.
    /// </summary>
    public static float GetMusicVolume() => Instance?._settings.GetMusicVolume() ?? 0f;

    public static void SetMusicMuted(bool mute)
    {
        if (Instance is not { } m) return;
        m._settings.SetMusicMuted(mute);
        m.ApplyMusicMuted();
    }

    public static bool GetMusicMuted() => Instance?._settings.GetMusicMuted() ?? false;

    public static void SetSoundVolume(float volume)
    {
        if (Instance is not { } m) return;
        m._settings.SetSoundVolume(volume);
        m.ApplySoundVolume();
    }

    public static float GetSoundVolume() => Instance?._settings.GetSoundVolume() ?? 0f;

    public static void SetSoundMuted(bool mute)
    {
        if (Instance is not { } m) return;
        m._settings.SetSoundMuted(mute);
        m.ApplySoundMuted();
    }

    public static bool GetSoundMuted() => Instance?._settings.GetSoundMuted() ?? false;

    /// <summary>
    /// Ignored when AutoPause is on, because OnUpdate then sets the listener flag from the time
    /// scale. UnPause follows the same rule.
    /// </summary>
    public static void Pause()
    {
        if (Instance is { } m && !m._settings.AutoPause) AudioListener.Pause = true;
    }

    public static void UnPause()
    {
        if (Instance is { } m && !m._settings.AutoPause) AudioListener.Pause = false;
    }

    private void ApplyMusicVolume()
    {
        if (_music is null) return;
        // Ends a running fade-in, so the new volume is heard at once. Tracks already fading out
        // keep their course.
        _music.FadingIn = false;
        _music.TargetVolume = _settings.GetMusicVolumeCorrected();
        if (_music.Source is { IsAlive: true } source) source.Volume = _music.TargetVolume;
    }

    /// <summary>
    /// Uses the same product as SMSound.SetVolume: a sound at 0.5 under a settings volume of 0.8
    /// plays at 0.4.
    /// </summary>
    private void ApplySoundVolume()
    {
        foreach (var sound in _sounds)
            if (sound.Source is { IsAlive: true } source)
                source.Volume = sound.SelfVolume * _settings.GetSoundVolumeCorrected();
    }

    /// <summary>
    /// Reaches only the current track; one that is fading out keeps the mute state it had.
    /// </summary>
    private void ApplyMusicMuted()
    {
        if (_music?.Source is { IsAlive: true } source) source.Mute = _settings.GetMusicMuted();
    }

    /// <summary>
    /// Covers the sounds already live; later ones read the setting when their source is created.
    /// </summary>
    private void ApplySoundMuted()
    {
        foreach (var sound in _sounds)
            if (sound.Source is { IsAlive: true } source)
                source.Mute = _settings.GetSoundMuted();
    }
}
