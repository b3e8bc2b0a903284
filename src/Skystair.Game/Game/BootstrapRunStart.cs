using Skystair.Engine.Scenes;
using Skystair.Game.Data;

namespace Skystair.Game.Game;

/// <summary>
/// Starts the run on the first tap while there is no start screen yet. Bound after the tile's own tap
/// handler, so that first tap only starts the run and places nothing.
/// </summary>
public sealed class BootstrapRunStart : Component
{
    private bool _started;

    public void OnTap()
    {
        if (_started || ControllerLvl.isGame) return;
        _started = true;
        Var.currentCoins = 0;
        ControllerLvl.isGame = true;
    }
}
