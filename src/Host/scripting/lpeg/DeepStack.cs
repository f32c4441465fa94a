using System.Runtime.CompilerServices;

namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// Walks of a pattern's tree recurse as deep as the tree: a pattern built in a loop
/// (<c>p = p * "a"</c>, 100,000 times) is that deep. Such a walk that runs out of stack is run again on a
/// thread with a large stack; one that is too deep even there ends in an error, never a crash.
/// </summary>
internal static class DeepStack
{
    private const int LargeStack = 1 << 30;

    /// <summary>Called by each recursive step: throws before the stack is exhausted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Check() => RuntimeHelpers.EnsureSufficientExecutionStack();

    /// <summary>Runs a walk that touches no Lua state, on a large stack when the current one is not enough.</summary>
    public static T Run<T>(Func<T> walk)
    {
        try
        {
            return walk();
        }
        catch (InsufficientExecutionStackException)
        {
            T result = default!;
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                try { result = walk(); }
                catch (Exception e) { failure = e; }
            }, LargeStack);
            thread.Start();
            thread.Join();
            if (failure is InsufficientExecutionStackException) throw new LpegException("pattern too complex (nested too deeply)");
            if (failure is not null) throw failure;
            return result;
        }
    }
}
