namespace Engine.Tasks;

/// <summary>
/// The one place engine operations hand work off the main thread; its outcome reaches the main thread
/// through <see cref="EngineRuntime.Post"/>, at the start of the next frame's task phase, so that
/// operations complete, and call back, on the main thread.
/// </summary>
/// <remarks>
/// The engine's start picks how local work runs (<see cref="EngineRuntime.RunsWorkInline"/>): on the
/// real clock it runs on the thread pool, so a long read does not hold up frames; on a hand-driven clock
/// it runs within the call, so an operation started in one frame is done in the task phase of the next,
/// whatever the machine's speed, and tests can count frames exactly. Remote work (a transfer from a
/// server) always runs on the thread pool: it ends when the peer answers, which no clock decides, and a
/// peer that never answers must not stop the frame loop. Without a running engine nobody would run
/// posted work, so the work then runs within the call and reports at once.
/// </remarks>
public static class BackgroundWork
{
    /// <summary>Runs <paramref name="work"/> off the main thread (or inline, see above); <paramref name="done"/> or <paramref name="failed"/> runs on the main thread.</summary>
    public static void Run<T>(Func<T> work, Action<T> done, Action<Exception> failed) =>
        Run(() => Task.FromResult(work()), done, failed);

    /// <param name="remote">True for a transfer from a server, which runs on the thread pool under either clock.</param>
    public static void Run<T>(Func<Task<T>> work, Action<T> done, Action<Exception> failed, bool remote = false)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null || (runtime.RunsWorkInline && !remote))
        {
            RunInline(runtime, work, done, failed);
            return;
        }

        _ = Task.Run(async () =>
        {
            try
            {
                var result = await work().ConfigureAwait(false);
                runtime.Post(() => done(result));
            }
            catch (Exception e)
            {
                runtime.Post(() => failed(e));
            }
        });
    }

    private static void RunInline<T>(EngineRuntime? runtime, Func<Task<T>> work, Action<T> done, Action<Exception> failed)
    {
        T result;
        try
        {
            result = work().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            if (runtime is null) failed(e);
            else runtime.Post(() => failed(e));
            return;
        }
        if (runtime is null) done(result);
        else runtime.Post(() => done(result));
    }
}
