using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The parts of a script error's trace that tell its story: Lua frames without the bridge's own
/// mechanics, and host frames only of the host's own code (the bridge and the runtime left out).
/// </summary>
internal static class ScriptTrace
{
    public const int MaxHostFrames = 3;

    // Lua frames of the bridge's mechanics: raising a host error, the host's entry, the host's own chunks.
    private static readonly string[] s_plumbing = ["[C]: in function 'error'", "[C]: in ?", LuaEnvironment.BridgeChunkPrefix[1..]];

    private static readonly string[] s_noiseNamespaces = ["System.", "Microsoft.", "Quarrow.Scripting.Bridge.", "Xunit.", "InvokeStub_"];

    /// <summary>The traceback ("stack traceback:" and a tab before each frame) without the bridge's frames.</summary>
    public static string Clean(string traceback)
    {
        var text = new StringBuilder();
        foreach (var line in traceback.Split('\n'))
        {
            var frame = line.Trim();
            if (frame.Length == 0 || s_plumbing.Any(p => frame.StartsWith(p, StringComparison.Ordinal))) continue;
            if (text.Length > 0) text.Append('\n');
            text.Append(frame == LuaErrors.TracebackHeader ? frame : "\t" + frame);
        }
        return text.ToString();
    }

    /// <summary>Up to <see cref="MaxHostFrames"/> frames of the host's own code in <paramref name="e"/>'s trace, one "\tat ..." line each.</summary>
    public static List<string> HostFrames(Exception e) =>
        new StackTrace(e, fNeedFileInfo: true).GetFrames()
            .Where(f => f.GetMethod() is { DeclaringType: not null } m && !IsNoise(m))
            .Take(MaxHostFrames)
            .Select(Format)
            .ToList();

    private static string Format(StackFrame f)
    {
        var method = f.GetMethod()!;
        var line = "\tat " + method.DeclaringType!.FullName + "." + method.Name;
        return f.GetFileName() is { } file ? line + " (" + Path.GetFileName(file) + ":" + f.GetFileLineNumber() + ")" : line;
    }

    private static bool IsNoise(MethodBase method)
    {
        var name = method.DeclaringType!.FullName ?? "";
        return s_noiseNamespaces.Any(n => name.StartsWith(n, StringComparison.Ordinal));
    }
}
