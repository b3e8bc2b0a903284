namespace Skystair.Game.UI;

/// <summary>
/// A dialog that serves the back key itself. While several are open, the one of the earliest row acts (its
/// builder declares the row, <see cref="DialogDeclaration"/>); outside any dialog the back key toggles pause
/// or asks to quit (<see cref="BackKey"/>). A dialog shown by activation counts only while it is active.
/// </summary>
public interface IBackKeyDialog
{
    /// <summary>What the back key does to this dialog (close, decline, or take the offer).</summary>
    void OnBackKey();
}
