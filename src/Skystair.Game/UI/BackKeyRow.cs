namespace Skystair.Game.UI;

/// <summary>The dialogs the back key closes, in the order it looks for them.</summary>
public enum BackKeyRow
{
    /// <summary>A text field being typed in cancels first: it sits above whatever opened it.</summary>
    NameField = 0,
    Shop = 1,
    LastHope = 2,
    Gift = 3,
    Tutor = 4,
    GiftSkin = 5,
    GiftNew = 6,
    Top = 7,
    Rate = 8,
    Escaper = 9,
    Exit = 10,

    /// <summary>The replay's close: last, so whatever opens over a replay closes first.</summary>
    Replay = 11,

    /// <summary>A house-ad panel is drawn in front of every other screen, so it goes first.</summary>
    HouseAd = -1,
}
