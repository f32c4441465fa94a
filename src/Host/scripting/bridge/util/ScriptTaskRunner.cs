using Engine.Scene;

namespace Quarrow.Scripting.Bridge.Utility;

/// <summary>
/// The component that runs script coroutines started without a component of their own. It sits on a
/// scene object that survives scene changes, one per Lua environment, and is made again if destroyed.
/// </summary>
public sealed class ScriptTaskRunner : Behaviour
{
    public const string ObjectName = "_LuaTasks_";
}
