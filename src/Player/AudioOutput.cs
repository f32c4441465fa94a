using Engine.Audio;
using Engine.Backends;
using Engine.Backends.Raylib;
using Quarrow;

namespace Player;

/// <summary>
/// Chooses where the mixer plays: the sound device in a window, a silent sink headless or with --mute
/// (or when no device opens), with a recording to a file on --audio-capture. The choice, and why the
/// device was not used, is logged once in plain words.
/// </summary>
public static class AudioOutput
{
    public static IAudioSink Choose(PlayerOptions options, IPlatformBackend backend)
    {
        IAudioSink sink;
        if (backend is RaylibBackend raylib && !options.Mute)
        {
            try
            {
                sink = raylib.OpenAudioSink();
            }
            catch (Exception e)
            {
                Log.Warning("Audio: {0}; the game runs without sound", e.Message);
                sink = new SilentAudioSink(backend.Clock);
            }
        }
        else
        {
            sink = new SilentAudioSink(backend.Clock);
        }
        if (options.AudioCapturePath is { } path) sink = new CaptureAudioSink(path, sink);
        Log.Info("Audio: playing through {0}", sink.Description);
        return sink;
    }
}
