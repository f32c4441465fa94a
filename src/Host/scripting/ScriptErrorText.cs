using System.Diagnostics;
using System.Reflection;
using System.Text;
using Quarrow.Scripting.Bridge;

/// <summary>
/// How an error from a script reads in the log: the Lua message with its script position, then the
/// Lua frames, then host frames only where they tell something the Lua side cannot (the host code that
/// failed inside a host call). The bridge's own frames and the runtime's are left out.
/// </summary>
public static class ScriptErrorText
{
    private const int MaxHostFrames = 3;

    // Lua frames that are the bridge's mechanics rather than the script's story.
    private static readonly string[] s_plumbing = ["[C]: in function 'error'", "[C]: in ?", "[clr]:"];

    // Host frames of these namespaces are the bridge or the runtime, never the place of a fault in the game's host.
    private static readonly string[] s_noiseNamespaces = ["System.", "Microsoft.", "Quarrow.Scripting.Bridge.", "Xunit."];

    /// <summary>The first line of the error: for a script error its position and message ("lua/main_window.lua:32: ...").</summary>
    public static string Summary(Exception e)
    {
        var message = Unwrap(e) is LuaScriptException lua ? lua.LuaMessage : Unwrap(e).Message;
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end];
    }

    /// <summary>The error in full, for the log.</summary>
    public static string Describe(Exception e)
    {
        e = Unwrap(e);
        var text = new StringBuilder();
        if (e is LuaScriptException lua)
        {
            text.Append(lua.LuaMessage);
            AppendLuaFrames(text, lua.LuaTraceback);
            if (lua.InnerException is { } inner && Unwrap(inner) is not (LuaScriptException or LuaArgumentException))
                AppendHostFrames(text, Unwrap(inner));
        }
        else
        {
            text.Append(e.GetType().Name).Append(": ").Append(e.Message);
            AppendHostFrames(text, e, withType: false);
        }
        return text.ToString();
    }

    private static void AppendLuaFrames(StringBuilder text, string? traceback)
    {
        if (traceback is null) return;
        foreach (var line in traceback.Split('\n'))
        {
            var frame = line.Trim();
            if (frame.Length == 0 || s_plumbing.Any(p => frame.StartsWith(p, StringComparison.Ordinal))) continue;
            text.Append('\n').Append(frame == LuaErrors.TracebackHeader ? frame : "\t" + frame);
        }
    }

    private static void AppendHostFrames(StringBuilder text, Exception e, bool withType = true)
    {
        var frames = new StackTrace(e, fNeedFileInfo: true).GetFrames()
            .Where(f => f.GetMethod() is { DeclaringType: not null } m && !IsNoise(m))
            .Take(MaxHostFrames)
            .ToList();
        // Only the bridge or the runtime on the stack: the Lua side already says it all.
        if (frames.Count == 0 && withType) return;
        if (withType) text.Append("\nhost error: ").Append(e.GetType().Name);
        foreach (var f in frames)
        {
            var method = f.GetMethod()!;
            text.Append("\n\tat ").Append(method.DeclaringType!.FullName).Append('.').Append(method.Name);
            if (f.GetFileName() is { } file) text.Append(" (").Append(Path.GetFileName(file)).Append(':').Append(f.GetFileLineNumber()).Append(')');
        }
    }

    private static bool IsNoise(MethodBase method)
    {
        var name = method.DeclaringType!.FullName ?? "";
        return s_noiseNamespaces.Any(n => name.StartsWith(n, StringComparison.Ordinal));
    }

    private static Exception Unwrap(Exception e) => LuaErrors.Unwrap(e);
}
