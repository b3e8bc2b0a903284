using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// The back key, read after all per-frame updates: the open dialog of the earliest row (see
/// <see cref="BackKeyRow"/>) acts on it itself; with none open it toggles pause during a run, and outside
/// a run it asks whether to quit.
/// </summary>
public sealed class BackKey(ControllerUI owner)
{
    public void Press()
    {
        var dialog = FirstOpenDialog();
        if (dialog is not null)
        {
            dialog.OnBackKey();
            return;
        }
        if (ControllerLvl.isGame)
        {
            owner.Pause.Toggle();
            return;
        }
        owner.Dialogs.Open(DialogRegistry.Exit);
    }

    /// <summary>The open dialog of the earliest row; of several in one row, the first found.</summary>
    private IBackKeyDialog? FirstOpenDialog()
    {
        IBackKeyDialog? first = null;
        foreach (var dialog in owner.Engine.Objects.FindObjectsOfType<IBackKeyDialog>())
            if (first is null || dialog.Row < first.Row) first = dialog;
        return first;
    }
}
