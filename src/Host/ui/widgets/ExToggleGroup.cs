using Engine.UI;
using Ostrel.Update;

namespace Code.UI;

/// <summary>
/// A toggle group whose initial choice waits until all its toggles exist: whoever creates the toggles
/// announces how many with <see cref="AddChildCount"/> and reports each one with <see cref="DoneOne"/>; the
/// last report turns toggle <see cref="InitCheckIndex"/> on.
/// </summary>
public class ExToggleGroup : ToggleGroup
{
    public int InitCheckIndex;

    private WaitGroup? _waitGroup;

    public void AddChildCount(int count) => Counter.Add(count);

    public void DoneOne()
    {
        Counter.Add(-1);
        if (!Counter.Done() || InitCheckIndex < 0 || InitCheckIndex >= Toggles.Count) return;
        AllowSwitchOff = false;
        Toggles[InitCheckIndex].IsOn = true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _waitGroup = new WaitGroup();
        AllowSwitchOff = false;
    }

    private WaitGroup Counter => _waitGroup ??= new WaitGroup();
}
