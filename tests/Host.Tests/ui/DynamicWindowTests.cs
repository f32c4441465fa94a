/*
 * Closes a dynamic copy of a window before its load has been waited for, then steps until the
 * template is gone too, when the copy must no longer be registered.
 */
namespace Host.Tests.ui;

public sealed class DynamicWindowTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ClosingALoadingDynamicWindowLetsItLoadThenClosesAndUnregistersThatCopy()
    {
        _f.WriteWindow("Bag");
        _f.UI.OpenDynamicWindow("Bag", "Bag2", _f.Table("Bag2"));
        _f.UI.CloseWindow("Bag2");
        _f.WaitForLoads();
        _f.Res.StepUntil(() => !_f.UI.IsLoad("Bag"), "the template window goes");

        Assert.False(_f.UI.IsLoad("Bag2"));
    }
}
