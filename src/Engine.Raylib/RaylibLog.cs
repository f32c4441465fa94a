/*
 * Routes raylib's trace messages into the engine log through a native callback: Install registers
 * OnMessage once, and raylib then calls it with the messages that pass the level filter.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>Sends raylib's own messages, warnings and worse, to the engine log instead of the console.</summary>
internal static unsafe class RaylibLog
{
    private static bool s_installed;

    public static void Install()
    {
        // Runs before the installed check, so a repeated call sets the level again even though the
        // callback is already in place.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (s_installed) return;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
        s_installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            // The text is a printf format and args its argument list, so the message must be
            // formatted before it can be logged.
            var message = "raylib: " + Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error) EngineLog.LogError(message);
            else if (level == (int)TraceLogLevel.Warning) EngineLog.LogWarning(message);
            else EngineLog.Log(message);
        }
        catch (Exception e)
        {
            try { Console.Error.WriteLine($"raylib log message lost: {e.Message}"); }
            catch (IOException) { }
        }
    }
}
