/*
 * Carries out a scene change's work once, at the start of the next task phase, and turns its
 * outcome into completion or, if it throws, failure.
 */
using Engine.Tasks;

namespace Engine.Scene;

/// <summary>An opening or closing of a scene that completes over frames.</summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public GameScene? Scene { get; internal set; }

    internal void RunNextFrame(Action work)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            // Without a runtime no frame would run queued work, so it runs here.
            Run(work);
            return;
        }
        runtime.Tasks.AtNextFrame(() => Run(work));
    }

    private void Run(Action work)
    {
        try
        {
            work();
            Complete();
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
    }
}
