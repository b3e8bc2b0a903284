using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// The back key, read after all per-frame updates: the open dialog of the earliest row (each dialog's
/// declaration gives its row, <see cref="DialogDeclaration"/>) acts on it itself; with none open it toggles pause during a run, and outside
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

    /// <summary>
    /// The open dialog of the earliest row; of several in one row (a window opened over a panel, both
    /// hidden by the back key), the one drawn in front, so the back key never closes what lies behind.
    /// </summary>
    private IBackKeyDialog? FirstOpenDialog()
    {
        IBackKeyDialog? first = null;
        var firstRow = int.MaxValue;
        var front = -1;
        foreach (var dialog in owner.Engine.Objects.FindObjectsOfType<IBackKeyDialog>())
        {
            var row = owner.Dialogs.RowOf(dialog);
            if (first is not null && row > firstRow) continue;
            var index = dialog is Skystair.Engine.Scenes.Component c ? owner.Engine.Ui.FrontIndex(c.Transform) : -1;
            if (first is null || row < firstRow || index > front)
            {
                first = dialog;
                firstRow = row;
                front = index;
            }
        }
        return first;
    }
}
