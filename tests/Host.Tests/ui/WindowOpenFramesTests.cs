using Engine.Time;

namespace Host.Tests.ui;

/// <summary>
/// The frames a window takes from the open call to its first draw. On the fixture's hand-driven clock
/// every engine load finishes in the frame after it starts, so each step lands on a fixed frame whatever
/// the machine's speed or load, and nothing in the test waits for real time.
/// </summary>
public sealed class WindowOpenFramesTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AWindowFromABundleLoadsOpensAndDrawsOnFixedFrames()
    {
        _f.WriteWindow("Bag");
        var table = _f.Table("Bag");
        _f.Res.Step();
        Assert.Equal(1, Clock.FrameCount);

        _f.UI.OpenWindow("Bag", table);
        var frames = new List<(int Frame, string Calls, int Vertices)>();
        for (var frame = 0; frame < 5; frame++)
        {
            _f.Res.Step();
            frames.Add((Clock.FrameCount, _f.Calls, DrawnVertices()));
        }

        const string opened = "Bag:init Bag:complete Bag:open(nil)";
        // 2 and 3: the bundle, then the template asset, each done in the frame after it starts; 4: the copy
        // is made and draws once with the template's canvas before the load routine, resuming a frame
        // later, takes it over; 5: the controller is made and the window opens. The image and the title's
        // three glyphs make 16 vertices.
        Assert.Equal(
            [(2, "", 0), (3, "", 0), (4, "", 16), (5, opened, 16), (6, opened, 16)],
            frames);
        Assert.True(_f.UI.IsOpen("Bag"));
        Assert.Empty(_f.Errors);
    }

    private int DrawnVertices() => _f.Res.Host.Backend.LastDrawList?.VertexCount ?? 0;
}
