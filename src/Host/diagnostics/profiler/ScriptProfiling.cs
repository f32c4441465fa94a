using Engine.App;
using Quarrow.Scripting;

namespace Quarrow.Diagnostics.Profiler;

/// <summary>
/// The profiler as scripts start and stop it, on the game's Lua environment:
/// <c>local P = clr.Quarrow.Diagnostics.Profiler.ScriptProfiling; P.Start() ... local folder = P.Stop()</c>.
/// The files go to a new folder under "profiles" of the persistent data folder.
/// </summary>
public static class ScriptProfiling
{
    private static LuaProfiler? s_profiler;

    public static bool IsRunning => s_profiler is not null;

    public static void Start() => Start(LuaProfiler.DefaultSampleInterval);

    /// <exception cref="InvalidOperationException">a profile runs already, or a debugger is attached.</exception>
    public static void Start(int sampleInterval)
    {
        if (s_profiler is not null) throw new InvalidOperationException("a script profile runs already: stop it first");
        s_profiler = LuaProfiler.Start(LuaModule.Instance.GetEvn(), sampleInterval);
    }

    /// <summary>Stops the profile and returns the folder its three files were written to.</summary>
    public static string Stop()
    {
        var profiler = s_profiler ?? throw new InvalidOperationException("no script profile runs");
        s_profiler = null;
        return SaveToPersistent(profiler.Stop());
    }

    /// <summary>Writes a report into a new dated folder under "profiles" of the persistent data folder.</summary>
    public static string SaveToPersistent(ProfileReport report)
    {
        var folder = Path.Combine(Application.PersistentDataPath, "profiles", DateTime.Now.ToString("yyyyMMdd-HHmmss-fff"));
        report.Save(folder);
        return folder;
    }
}
