using Engine;
using Engine.App;
using Engine.Input;
using Engine.Scene;
using Engine.Time;
using Quarrow;
using Quarrow.Diagnostics.Debugger;
using Quarrow.Diagnostics.Profiler;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Player;

/// <summary>
/// The player's script diagnostics: the Lua debugger when a port is given, and the profiler for the
/// first frames or between two presses of F9. Both wait for the game's Lua environment to exist.
/// </summary>
public sealed class ScriptDiagnostics : Behaviour
{
    public const KeyCode ProfilerKey = KeyCode.F9;

    public int DebugPort;
    public int ProfileFrames;
    public InputState? Input;

    /// <summary>The window's runtime, which redraws the last frame while the debugger holds the game; null when headless.</summary>
    public EngineRuntime? Window;

    private LuaEnvironment? _lua;
    private DebugAdapter? _debugger;
    private LuaProfiler? _profiler;
    private int _profileUntil;

    /// <summary>
    /// The debugger's port: the player option when given, else the build's "DebugPort" setting; 0 is off.
    /// A setting outside 1..65535 is reported and leaves the debugger off rather than stopping the game.
    /// </summary>
    public static int ChooseDebugPort(int option, int setting)
    {
        if (option > 0) return option;
        if (setting == 0) return 0;
        if (setting is > 0 and <= 65535) return setting;
        Log.Warning("Lua debugger left off: the DebugPort setting {0} is not a port from 1 to 65535", setting);
        return 0;
    }

    protected override void OnUpdate()
    {
        if (_lua is { IsDisposed: true })
        {
            // the scripts restarted on a new environment: follow it
            if (_profiler is not null) StopProfile();
            _debugger?.Dispose();
            _debugger = null;
            _lua = null;
        }
        if (_lua is null)
        {
            if (!LuaModule.IsCreated) return;
            _lua = LuaModule.Instance.GetEvn();
            if (DebugPort > 0)
            {
                _debugger = DebugAdapter.Start(_lua, DebugPort, Application.DataPath);
                if (Window is { } window) _debugger.WhilePaused = new PausedFrame(window).Redraw;
                Log.LogToFile("Lua debugger listening on 127.0.0.1:{0}", _debugger.Port);
            }
            if (ProfileFrames > 0) StartProfile(Clock.FrameCount + ProfileFrames);
        }
        if (Input?.GetKeyDown(ProfilerKey) == true)
        {
            if (_profiler is null) StartProfile(int.MaxValue);
            else StopProfile();
        }
        if (_profiler is not null && Clock.FrameCount >= _profileUntil) StopProfile();
    }

    private void StartProfile(int untilFrame)
    {
        try
        {
            _profiler = LuaProfiler.Start(_lua!);
            _profileUntil = untilFrame;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("Lua profiler not started: {0}", e.Message);
        }
    }

    private void StopProfile()
    {
        var report = _profiler!.Stop();
        _profiler = null;
        Log.LogToFile("Lua profile written to {0}", ScriptProfiling.SaveToPersistent(report));
    }

    protected override void OnDestroy()
    {
        if (_profiler is not null) StopProfile();
        _debugger?.Dispose();
    }
}
