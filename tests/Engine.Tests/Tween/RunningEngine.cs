namespace Engine.Tests.Tween;

internal static class RunningEngine
{
    /// <summary>A test engine past its first frame, whose delta is always zero, so that every later step counts in full.</summary>
    public static TestEngine Start()
    {
        var engine = new TestEngine();
        engine.Step();
        return engine;
    }
}
