using System.Text;
using Quarrow.Scripting.Bridge;

/// <summary>
/// How an error from a script reads in the log: the Lua message with its script position, then the
/// Lua frames, then host frames only where they tell something the Lua side cannot (the host code that
/// failed inside a host call). The bridge's own frames and the runtime's are left out.
/// </summary>
internal static class ScriptErrorText
{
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
            if (lua.LuaTraceback is { } traceback) text.Append('\n').Append(traceback);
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

    private static void AppendHostFrames(StringBuilder text, Exception e, bool withType = true)
    {
        var frames = ScriptTrace.HostFrames(e);
        // Only the bridge or the runtime on the stack: the Lua side already says it all.
        if (frames.Count == 0 && withType) return;
        if (withType) text.Append("\nhost error: ").Append(e.GetType().Name);
        foreach (var frame in frames) text.Append('\n').Append(frame);
    }

    private static Exception Unwrap(Exception e) => LuaErrors.Unwrap(e);
}
