using Ostrel.Update;
using Quarrow.UI;

namespace Quarrow;

/// <summary>
/// The host's process-wide state in one place: every lazily created service, class-wide registry, hook
/// and cached setting, put back as a new process has it, as <see cref="Engine.EngineRuntime.Start"/> does
/// for the engine. The game never calls it (a process runs one game); tests run many in one process, and
/// every test fixture starts and ends with it.
/// </summary>
internal static class HostState
{
    internal static void Reset()
    {
        // The script module first: it gives its script bundle loaders back to the cache that follows.
        LuaModule.ResetStatics();
        UIModule.ResetStatics();
        AppEngine.ResetStatics();
        KResourceModule.ResetStatics();
        AppConfig.ResetStatics();
        AesEncryptionHelper.ResetStatics();
        ResInit.ResetStatics();
        DeviceNetwork.ResetStatics();
        UpdateLimits.ResetStatics();
        Code.Native.NativeBridge.ResetStatics();
        MainThreadDetect.ResetStatics();
        LogFileManager.Destory();
        LogFileManager.CloseStream();
        KProfiler.ResetStatics();
        Log.ResetStatics();
    }
}
