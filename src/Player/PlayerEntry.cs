using System.Collections;
using Engine.App;
using Mirrin;
using Quarrow;

namespace Player;

/// <summary>The player's application entry until the game's own entry takes over: no modules, the screen kept awake.</summary>
public sealed class PlayerEntry : MirrinGame
{
    public override IEnumerator? OnBeforeInit()
    {
        Application.SleepTimeout = Application.NeverSleep;
        yield break;
    }

    public override IEnumerator? OnGameStart()
    {
        Log.Info("Game started on {0}", Application.Platform);
        yield break;
    }
}
