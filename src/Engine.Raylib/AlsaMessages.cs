using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// ALSA's library prints every step of a failed device search to standard error ("ALSA lib conf.c: …",
/// a dozen lines on a machine without a sound card). The sink reports a missing device once in its own
/// words, so ALSA's own lines are silenced while the device is opened.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool s_silenced;

    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux()) return;
        s_silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest are left unread.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
