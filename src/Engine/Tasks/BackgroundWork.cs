namespace Engine.Tasks;

/// <summary>
/// Runs work off the main thread and hands its outcome back to it through <see cref="EngineRuntime.Post"/>,
/// so that engine operations complete, and call back, on the main thread. Without a running engine nobody
/// would run posted work, so the work then runs within the call and reports at once.
/// </summary>
internal static class BackgroundWork
{
    public static void Run<T>(Func<T> work, Action<T> done, Action<Exception> failed) =>
        Run(() => Task.FromResult(work()), done, failed);

    public static void Run<T>(Func<Task<T>> work, Action<T> done, Action<Exception> failed)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            T result;
            try
            {
                result = work().GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                failed(e);
                return;
            }
            done(result);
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
}
