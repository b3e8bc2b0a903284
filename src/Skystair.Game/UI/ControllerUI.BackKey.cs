using Skystair.Engine.Scenes;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>The back key: closes the first open dialog of a fixed list, else toggles pause or asks to quit.</summary>
public sealed partial class ControllerUI
{
    protected override void LateUpdate()
    {
        if (Engine.Input.BackDown) OnBackKey();
    }

    public void OnBackKey()
    {
        var tutor = FindObjectOfType<PanelTutor>();
        if (tutor is not null) { tutor.DestroyWindow(); return; }
        var rate = FindObjectOfType<RateDial>();
        if (rate is not null) { rate.OnClickClose(); return; }
        var escaper = FindObjectOfType<Escaper>();
        if (escaper is not null) { escaper.Close(); return; }
        var exit = FindObjectOfType<ExitDial>();
        if (exit is not null) { exit.OnClickClose(); return; }
        if (ControllerLvl.isGame)
        {
            if (isPause) OnCLickContinue();
            else OnClickPause();
            return;
        }
        if (panelExit is not null) Instantiate(panelExit, UiRoot);
    }
}
