/*
 * Checks that an exception thrown by a WaitUntil condition ends its own task without escaping into
 * the caller. One routine fails during a later frame, the other on the condition's first
 * evaluation, within StartTask itself.
 */
using System.Collections;
using Engine.Scene;
using Engine.Tasks;
using Engine.Time;

namespace Engine.Tests.Tasks;

public sealed class FrameWaitFaultTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AThrowingWaitConditionEndsItsTaskAndTheFrameGoesOn()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var cleaned = false;
        var task = host.StartTask(Routine());
        _engine.Step();
        // The condition is false at frame count 1 and throws at 2, so this second Step hits the
        // fault. The finally block must still run, which cleaned proves.
        _engine.Step();
        Assert.True(task.IsDone);
        Assert.True(cleaned);

        IEnumerator Routine()
        {
            try
            {
                yield return null;
                yield return new WaitUntil(() => Clock.FrameCount >= 2 ? throw new InvalidOperationException("boom") : false);
            }
            finally
            {
                cleaned = true;
            }
        }
    }

    [Fact]
    public void AWaitConditionThrowingWhenFirstAskedEndsItsTaskInsideStart()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var task = host.StartTask(Routine());
        Assert.True(task.IsDone);

        static IEnumerator Routine()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("boom"));
        }
    }

    private sealed class Host : Behaviour;
}
