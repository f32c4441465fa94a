/*
 * Plays, loads, stops and preloads sound effects for the manager. A play request becomes an
 * SMSound handle: past the limits it comes back invalid, otherwise it gets a source on its own
 * scene object and joins _sounds, from which the frame update later removes it. Sounds by name
 * take a preloaded clip if there is one, or else wait in a coroutine for their turn to load, one
 * at a time under _loadingInProgress. Stop only silences a sound or cancels its load; removal is
 * left to the frame update.
 */
using System.Collections;
using Engine.Assets;
using Engine.Audio;
using Engine.Bundles;
using Engine.Logging;
using Engine.Scene;
using Engine.Time;
using Quarrow;

public partial class SoundManager
{
    // ---- sounds from a clip ----

    public static SMSound? PlaySound(AudioClip clip) => Instance?.PlayClip(clip, pausable: true, loop: false);

    /// <summary>
    /// UI sounds are made non-pausable, so they go on while the audio listener is paused.
    /// </summary>
    public static SMSound? PlaySoundUI(AudioClip clip, bool loop = false) => Instance?.PlayClip(clip, pausable: false, loop);

    /// <summary>
    /// The handle is filed under its path once the clip has arrived, which is how StopSoundUIOfAB
    /// finds it. A later play of the same path replaces the entry.
    /// </summary>
    public static void PlaySoundUIOfAB(string path, bool loop = false)
    {
        if (Instance is null) return;
        AudioLoader.Load(path, (isOk, clip) =>
        {
            if (!isOk || clip is null) return;
            // The result is null only when there is no manager; a refused handle is filed as well,
            // and stopping it has no effect.
            if (PlaySoundUI(clip, loop) is { } sound) _allSoundByPath[path] = sound;
        });
    }

    public static void StopSoundUIOfAB(string path)
    {
        if (Instance is not { } manager) return;
        // A null path makes the dictionary throw, which ends up in the log rather than at the
        // caller.
        try
        {
            // Looks the handle up and forgets it in one step; an unknown path is no error.
            if (!_allSoundByPath.Remove(path, out var sound)) return;
            manager.Stop(sound);
        }
        catch (Exception e)
        {
            EngineLog.LogError("StopSoundUIOfAB:" + e.Message);
        }
    }

    /// <summary>
    /// Returns a handle in every case but a null clip, which throws. Only the total limit applies
    /// here, not the limit per name.
    /// </summary>
    private SMSound PlayClip(AudioClip clip, bool pausable, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var sound = new SMSound { Name = clip.Name, SelfVolume = 1f };
        // Finished sounds count until the frame update removes them. With 16 in the list this one
        // is accepted, with 17 it is refused.
        if (_sounds.Count >= MaxSounds)
        {
            EngineLog.Log("Too much sounds");
            sound.IsValid = false;
            return sound;
        }
        var source = CreateSoundSource(clip.Name, pausable);
        source.Clip = clip;
        sound.Source = source;
        source.Play();
        source.Loop = loop;
        sound.IsValid = true;
        _sounds.Add(sound);
        return sound;
    }

    // ---- sounds by name ----

    public static SMSound? PlaySound(string name) => Instance?.PlayByName(name, null, pausable: true);

    public static SMSound? PlaySound(string name, AssetBundle bundle) => Instance?.PlayByName(name, bundle, pausable: true);

    public static SMSound? PlaySoundUI(string name) => Instance?.PlayByName(name, null, pausable: false);

    public static SMSound? PlaySoundUI(string name, AssetBundle bundle) => Instance?.PlayByName(name, bundle, pausable: false);

    /// <summary>
    /// Gives no handle back, because with a delay the sound does not exist yet. A delay of zero or
    /// less plays within the call.
    /// </summary>
    public static void PlaySoundWithDelay(string name, float delay, bool pausable = true)
    {
        if (Instance is not { } manager) return;
        if (delay <= 0)
        {
            manager.PlayByName(name, null, pausable);
            return;
        }
        // The limits are checked when the delay ends, not now.
        manager.StartTask(manager.DelayedSound(name, delay, pausable));
    }

    private IEnumerator DelayedSound(string name, float delay, bool pausable)
    {
        var timer = delay;
        while (timer > 0)
        {
            yield return null;
            // A delay of 0.5 with frames of 0.2 leaves 0.3, 0.1 and then -0.1, so the sound plays
            // on the third frame. A pausable delay follows the scaled clock and so slows or stops
            // with the game.
            timer -= pausable ? Clock.DeltaTime : Clock.UnscaledDeltaTime;
        }
        PlayByName(name, null, pausable);
    }

    /// <summary>
    /// Refusals are tested in the order empty name, copies of the name, total count, and each
    /// returns an invalid handle with no source.
    /// </summary>
    private SMSound PlayByName(string name, AssetBundle? bundle, bool pausable)
    {
        var sound = new SMSound { Name = name ?? "", SelfVolume = 1f };
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Log("Sound null or empty");
            sound.IsValid = false;
            return sound;
        }
        // Sounds still loading are in the list too, so they count as copies.
        var duplicates = 0;
        foreach (var live in _sounds)
            if (live.Name == name) duplicates++;
        if (duplicates >= MaxDuplicates)
        {
            EngineLog.Log("Too much duplicates for sound: " + name);
            sound.IsValid = false;
            return sound;
        }
        if (_sounds.Count >= MaxSounds)
        {
            EngineLog.Log("Too much sounds");
            sound.IsValid = false;
            return sound;
        }

        var source = CreateSoundSource(name, pausable);
        // Sounds by name start looped; a caller that wants a single pass calls SetLooped(false) on
        // the handle.
        source.Loop = true;
        sound.Source = source;
        sound.IsValid = true;
        // Listed before the clip is there, so that a loading sound takes up its place in the
        // limits.
        _sounds.Add(sound);

        // A preloaded clip of this name wins even when the caller passed a bundle.
        if (_preloadedClips.TryGetValue(name, out var preloaded))
        {
            source.Clip = preloaded.clip;
            source.Play();
        }
        else
        {
            // The task is kept so that Stop can cancel the load.
            sound.LoadingTask = StartTask(LoadSound(sound, bundle));
        }
        return sound;
    }

    private IEnumerator LoadSound(SMSound sound, AssetBundle? bundle)
    {
        // While this is set, IsFinished keeps the sound although its source has no clip yet.
        sound.IsLoading = true;
        while (_loadingInProgress) yield return null;
        _loadingInProgress = true;
        // Marks this sound as the holder of the loading turn, which tells Stop whether it must
        // give the turn back.
        sound.IsPossessedLoading = true;

        AudioClip? clip;
        if (bundle is not null)
        {
            var request = bundle.LoadAssetAsync(sound.Name, typeof(AudioClip));
            while (!request.IsDone) yield return null;
            clip = request.Asset as AudioClip;
        }
        else
        {
            var request = AudioClipRequest.FromEngineResources(SoundsFolder + sound.Name);
            while (!request.IsDone) yield return null;
            clip = request.Clip;
        }

        // The turn is released before any exit below, or the other waiting loads would never
        // start.
        _loadingInProgress = false;
        sound.IsPossessedLoading = false;
        if (clip is null) EngineLog.Log("Sound not loaded: " + sound.Name);
        sound.IsLoading = false;
        // The source may have been destroyed while the clip was loading.
        if (sound.Source is not { IsAlive: true } source) yield break;
        // After a failed load this stays null, and IsFinished then counts the sound as finished.
        source.Clip = clip;
        source.Play();
    }

    private AudioSource CreateSoundSource(string name, bool pausable)
    {
        var holder = new SceneObject("Sound: " + name);
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        var source = holder.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = _settings.SoundAudioMixerGroup;
        source.Priority = 128;
        source.PlayOnAwake = false;
        source.Mute = _settings.GetSoundMuted();
        // A new handle has a SelfVolume of 1, so the settings' volume needs no further factor
        // here.
        source.Volume = _settings.GetSoundVolumeCorrected();
        // StopAllPausableSounds also reads this flag to tell pausable sounds from the others.
        source.IgnoreListenerPause = !pausable;
        return source;
    }

    // ---- stopping ----

    public void Stop(SMSound smSound)
    {
        if (smSound.IsLoading)
        {
            StopTask(smSound.LoadingTask);
            // Cancelling the coroutine skips its own release, so the turn is handed back here; a
            // sound that was only waiting must not free another's turn.
            if (smSound.IsPossessedLoading)
            {
                smSound.IsPossessedLoading = false;
                _loadingInProgress = false;
            }
            // With the flag cleared and no clip set, the next sweep treats the sound as finished.
            smSound.IsLoading = false;
            return;
        }
        if (smSound.Source is { IsAlive: true } source) source.Stop();
    }

    public static void StopAllPausableSounds()
    {
        if (Instance is not { } manager) return;
        foreach (var sound in manager._sounds.ToArray())
            if (sound.Source is { IsAlive: true, IgnoreListenerPause: false })
                manager.Stop(sound);
    }

    // ---- preloading ----

    public static void LoadSound(string name)
    {
        if (Instance is not { } manager) return;
        var clip = LoadResourceClip(SoundsFolder + name);
        if (clip is null) return;
        // LoadResourceClip has already decoded clips that load their data with themselves; the
        // others are decoded here, so both kinds are ready on return.
        if (!clip.PreloadAudioData)
        {
            clip.LoadAudioData();
            clip.WaitForLoad();
        }
        // Repeated loads keep the clip already held and raise its count: the first gives 1, the
        // second 2.
        if (manager._preloadedClips.TryGetValue(name, out var held))
            manager._preloadedClips[name] = held with { level = held.level + 1 };
        else
            manager._preloadedClips[name] = new PreloadedClip(clip, 1);
    }

    public static void UnloadSound(string name, bool force = false)
    {
        // Testing the quit flag first avoids the warning that Instance would log.
        if (applicationIsQuitting || Instance is not { } manager) return;
        if (!manager._preloadedClips.TryGetValue(name, out var held)) return;
        // From a count of 2 an unload leaves 1, and the next one removes the clip. Force removes
        // it whatever the count.
        if (held.level < 2 || force)
        {
            manager._preloadedClips.Remove(name);
            // Only data that was loaded by explicit request is given back; a clip that loads its
            // own data keeps it.
            if (!held.clip.PreloadAudioData) held.clip.UnloadAudioData();
        }
        else
        {
            manager._preloadedClips[name] = held with { level = held.level - 1 };
        }
    }

    /// <summary>Whether a clip of that name is preloaded, and how many loads hold it (0 when it is not).</summary>
    internal static int GetPreloadLevel(string name) =>
        Instance is { } manager && manager._preloadedClips.TryGetValue(name, out var held) ? held.level : 0;
}
