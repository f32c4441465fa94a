using System.Collections;
using Ostrel.Update;

namespace Player.Testing;

/// <summary>
/// The game entry of a test run: the same start-up as the game's, but instead of handing control to the
/// script "Init" it starts the test runner, so each test file decides which of the game's modules it loads.
/// </summary>
public sealed class TestGame : Game
{
    public SpecRunOptions Options { get; set; } = new("");

    public override IEnumerator? OnGameStart()
    {
        if (ResInit.Instance.CheckVersion()) ResInit.Instance.DeleteMainLuaAb();
        var runner = SceneObject.AddComponent<SpecRunner>();
        runner.Options = Options;
        yield return null;
    }
}
