/*
 * Checks which backend call closes each frame: EndFrame, recorded as "paced", or EndLastFrame,
 * recorded as "last". The tests start a runtime on a RecordingBackend, which forwards to a
 * headless backend and can fire a hook while a chosen frame renders. They then drive it through
 * Run or single RunFrame calls and compare the recorded endings in order.
 */
using Engine.App;
using Engine.Assets;
using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Time;

namespace Engine.Tests.Time;

/// <summary>
/// Which frames of a run wait for the next one: every frame but the last, since nothing follows the
/// last (a bounded headless run would otherwise sleep a whole frame period before it quits).
/// </summary>
public sealed class FramePacingTests
{
    public enum Ending { FrameCount, Quit, WindowClosed }

    [Theory]
    [InlineData(Ending.FrameCount, 1)]
    [InlineData(Ending.FrameCount, 3)]
    [InlineData(Ending.Quit, 1)]
    [InlineData(Ending.Quit, 2)]
    [InlineData(Ending.WindowClosed, 3)]
    public void OnlyTheLastFrameOfARunSkipsTheWait(Ending ending, int frames)
    {
        EngineLog.ConsoleOutput = false;
        var backend = new RecordingBackend(new HeadlessBackend());
        // The key is the 1-based number of the rendered frame, so the stop request arrives in the
        // middle of frame number "frames". That frame must then already count as the last.
        if (ending == Ending.Quit) backend.AtRender[frames] = Application.Quit;
        if (ending == Ending.WindowClosed) backend.AtRender[frames] = () => backend.Inner.IsCloseRequested = true;
        var runtime = EngineRuntime.Start(backend);

        // With 0 there is no frame limit, so only the hook set above can end the run; without it
        // the loop would not stop.
        runtime.Run(ending == Ending.FrameCount ? frames : 0);

        // For frames = 3 this is paced, paced, last; for frames = 1 the repeat is empty and only
        // last remains.
        var expected = Enumerable.Repeat("paced", frames - 1).Append("last");
        Assert.Equal(expected, backend.Endings);
        Assert.Equal(frames, runtime.FramesRun);
    }

    [Fact]
    public void FramesRunOneByOneAreAllPacedEvenAfterAQuit()
    {
        EngineLog.ConsoleOutput = false;
        var backend = new RecordingBackend(new HeadlessBackend());
        // Quitting in the second of three frames shows that neither that frame nor the one after
        // it is treated as last.
        backend.AtRender[2] = Application.Quit;
        using var runtime = EngineRuntime.Start(backend);

        // A caller that drives frames itself decides when it stops; the engine cannot know the last one.
        for (var i = 0; i < 3; i++) runtime.RunFrame();

        Assert.Equal(["paced", "paced", "paced"], backend.Endings);
    }

    [Fact]
    public void ARunAfterFramesRunByHandCountsTheFramesAlreadyRun()
    {
        EngineLog.ConsoleOutput = false;
        var backend = new RecordingBackend(new HeadlessBackend());
        var runtime = EngineRuntime.Start(backend);
        runtime.RunFrame();

        // The argument is a total that includes the frame already run by hand, so Run adds two
        // frames: one paced, one last. Were it a count of new frames, there would be four endings.
        runtime.Run(3);

        Assert.Equal(["paced", "paced", "last"], backend.Endings);
    }

    /// <summary>The headless backend, with a record of how each frame ended and a hook at each drawing.</summary>
    private sealed class RecordingBackend(HeadlessBackend inner) : IPlatformBackend
    {
        public HeadlessBackend Inner { get; } = inner;
        public List<string> Endings { get; } = [];
        public Dictionary<int, Action> AtRender { get; } = [];
        public string Name => Inner.Name;
        public IClock Clock => Inner.Clock;
        public int ScreenWidth => Inner.ScreenWidth;
        public int ScreenHeight => Inner.ScreenHeight;
        public bool IsCloseRequested => Inner.IsCloseRequested;
        public bool IsFocused => Inner.IsFocused;
        public bool IsPaused => Inner.IsPaused;
        public string GraphicsDeviceVersion => Inner.GraphicsDeviceVersion;
        public void Open(WindowOptions options) => Inner.Open(options);
        public void PollInput(InputState input) => Inner.PollInput(input);
        public void SetTargetFrameRate(int framesPerSecond) => Inner.SetTargetFrameRate(framesPerSecond);
        public Texture2D CaptureScreen(RectInt area) => Inner.CaptureScreen(area);
        public void Dispose() => Inner.Dispose();

        public void Render(DrawList drawList)
        {
            Inner.Render(drawList);
            // Looked up after the inner render, so that RenderedFrames already includes the
            // current frame and key 1 means the first one. Frames without an entry just render.
            if (AtRender.TryGetValue(Inner.RenderedFrames, out var hook)) hook();
        }

        public void EndFrame()
        {
            Endings.Add("paced");
            Inner.EndFrame();
        }

        public void EndLastFrame()
        {
            Endings.Add("last");
            Inner.EndLastFrame();
        }
    }
}
