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
        var others = Engine.Objects.FindObjectsOfType<IBackKeyDialog>();
        for (var row = BackKeyRow.Shop; row <= BackKeyRow.Exit; row++)
            if (CloseRow(row, others)) return;
        if (ControllerLvl.isGame)
        {
            if (isPause) OnCLickContinue();
            else OnClickPause();
            return;
        }
        if (panelExit is not null) Instantiate(panelExit, UiRoot);
    }

    /// <summary>Acts on the first live dialog of the row; false when none is open.</summary>
    private bool CloseRow(BackKeyRow row, List<IBackKeyDialog> others)
    {
        switch (row)
        {
            case BackKeyRow.Tutor when FindObjectOfType<PanelTutor>() is { } tutor:
                tutor.DestroyWindow();
                return true;
            case BackKeyRow.Rate when FindObjectOfType<RateDial>() is { } rate:
                rate.OnClickClose();
                return true;
            case BackKeyRow.Escaper when FindObjectOfType<Escaper>() is { } escaper:
                escaper.Close();
                return true;
            case BackKeyRow.Exit when FindObjectOfType<ExitDial>() is { } exit:
                exit.OnClickClose();
                return true;
        }
        foreach (var dialog in others)
        {
            if (dialog.Row != row) continue;
            dialog.OnBackKey();
            return true;
        }
        return false;
    }
}
