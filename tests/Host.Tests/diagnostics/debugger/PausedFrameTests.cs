using Engine.UI;
using Host.Tests.core;
using Quarrow;
using Quarrow.Diagnostics.Debugger;

namespace Host.Tests.diagnostics.debugger;

public sealed class PausedFrameTests : IDisposable
{
    private readonly HostFixture _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLastFrameIsShownAgainWithTheBannerOverItOncePerFrame()
    {
        _host.Step();
        var list = _host.Runtime.DrawList;
        var commands = list.Commands.Count;
        var paused = new PausedFrame(_host.Runtime);

        paused.Redraw();
        paused.Redraw(); // still the same frame: the banner is not written twice

        var font = Font.GetBuiltin(FpsWatcher.FontName)!;
        var added = list.Commands.Skip(commands).ToList();
        var banner = Assert.Single(added);
        Assert.Same(font.Texture, banner.Texture);
        Assert.Equal(6 * PausedFrame.Banner.Count(c => c != ' '), banner.IndexCount);

        _host.Step(); // the game runs again: its own frame replaces the banner
        Assert.Equal(commands, list.Commands.Count);
    }
}
