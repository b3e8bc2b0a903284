namespace Skystair.Game.UI;

/// <summary>
/// A dialog that the back key closes in its row of the list: the shop, the continue offer, the gift
/// panels and the top list take their places here as they arrive.
/// </summary>
public interface IBackKeyDialog
{
    BackKeyRow Row { get; }

    /// <summary>What the back key does to this dialog (close, decline, or take the offer).</summary>
    void OnBackKey();
}
