using Skystair.Engine.Scenes;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>Pause: game time stands still while the pause panel is open; continue, or end the run from it.</summary>
public sealed class PauseScreen(ControllerUI owner)
{
    /// <summary>The pause panel, shown and hidden by activation.</summary>
    public GameObject panelPause = null!;

    /// <summary>The pause panel is open.</summary>
    public bool isPause;

    public void Pause()
    {
        ControllerUI.Click();
        isPause = true;
        owner.Hud.btnPause?.GameObject.SetActive(false);
        owner.Engine.Time.TimeScale = 0f;
        panelPause.SetActive(true);
    }

    public void Continue()
    {
        ControllerUI.Click();
        isPause = false;
        owner.Engine.Time.TimeScale = 1f;
        panelPause.SetActive(false);
        owner.Hud.btnPause?.GameObject.SetActive(true);
    }

    /// <summary>Continues, then ends the run as if the tile had missed.</summary>
    public void ExitGame()
    {
        Continue();
        ControllerLvl.instance?.EndGame();
    }

    /// <summary>The back key during a run toggles pause.</summary>
    public void Toggle()
    {
        if (isPause) Continue();
        else Pause();
    }
}
