using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// The back key, read after all per-frame updates: it goes to the dialog the player sees in front. Of the
/// open dialogs, only those no other open dialog covers are candidates (a dialog drawn in front of another
/// and overlapping it stands before it), and of those the earliest row wins (each dialog's declaration
/// gives its row, <see cref="DialogDeclaration"/>), ties going to the one drawn in front. One press acts on
/// one dialog. With none open it toggles pause during a run, and outside a run it asks whether to quit.
/// </summary>
public sealed class BackKey(ControllerUI owner)
{
    private readonly List<(IBackKeyDialog Dialog, int Row, int Front, UiRect? Area)> _open = new();

    public void Press()
    {
        var dialog = FrontDialog();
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

    private IBackKeyDialog? FrontDialog()
    {
        _open.Clear();
        foreach (var dialog in owner.Engine.Objects.FindObjectsOfType<IBackKeyDialog>())
        {
            var component = dialog as Component;
            var front = component is null ? -1 : owner.Engine.Ui.FrontIndex(component.Transform);
            _open.Add((dialog, owner.Dialogs.RowOf(dialog), front, component is null ? null : Area(component)));
        }

        (IBackKeyDialog Dialog, int Row, int Front, UiRect? Area)? best = null;
        foreach (var candidate in _open)
        {
            if (IsCovered(candidate)) continue;
            if (best is not { } b || candidate.Row < b.Row || (candidate.Row == b.Row && candidate.Front > b.Front)) best = candidate;
        }
        return best?.Dialog;
    }

    /// <summary>
    /// Another open dialog is drawn in front of this one and overlaps it. One that draws nothing is behind
    /// nothing, so the rows alone place it.
    /// </summary>
    private bool IsCovered((IBackKeyDialog Dialog, int Row, int Front, UiRect? Area) dialog)
    {
        if (dialog.Front < 0) return false;
        foreach (var other in _open)
            if (other.Front > dialog.Front && Overlap(other.Area, dialog.Area)) return true;
        return false;
    }

    /// <summary>A dialog with no rect of its own (a component off the canvas) counts as the whole screen.</summary>
    private static bool Overlap(UiRect? a, UiRect? b) =>
        a is not { } x || b is not { } y || (x.X < y.XMax && y.X < x.XMax && x.Y < y.YMax && y.Y < x.YMax);

    /// <summary>The dialog's area in top-left, y-down canvas units.</summary>
    private static UiRect? Area(Component dialog)
    {
        var rect = dialog.GetComponent<RectTransform>();
        if (rect?.Canvas is not { } canvas) return null;
        return canvas.ToScreen(rect.GetCanvasRect());
    }
}
