namespace Quarrow;

/// <summary>
/// Raises the host's events handler by handler: an error in one handler is logged (once per repeat
/// window, <see cref="RepeatedErrorLog"/>) and the handlers after it still run, so one faulty script
/// function cannot silence the others. Allocation-free, for events that fire every frame.
/// </summary>
internal static class HostEvent
{
    public static void Raise(Action? handlers, string eventName)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            try { handlers(); }
            catch (Exception e) { Report(eventName, e); }
            return;
        }
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(); }
            catch (Exception e) { Report(eventName, e); }
        }
    }

    /// <summary>Raises an event of any delegate type; <paramref name="call"/> invokes one handler with the argument (a static lambda).</summary>
    public static void Raise<THandler, TArg>(THandler? handlers, TArg arg, Action<THandler, TArg> call, string eventName)
        where THandler : Delegate
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            try { call(handlers, arg); }
            catch (Exception e) { Report(eventName, e); }
            return;
        }
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { call(handler, arg); }
            catch (Exception e) { Report(eventName, e); }
        }
    }

    private static void Report(string eventName, Exception e)
    {
        var summary = ScriptErrorText.Summary(e);
        RepeatedErrorLog.Shared.Report(eventName + ": " + summary,
            "an error in a handler of " + eventName + ": " + ScriptErrorText.Describe(e));
    }
}
