using Skystair.Game.Localization;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>
/// The shop's requests for a rewarded video. No video service is wired to the shop yet, so each request
/// is answered as one that never loads: the message strip says so and nothing is paid.
/// </summary>
public static class ShopVideo
{
    /// <summary>A video that would pay the get-coins reward.</summary>
    public static void RequestCoins() => NoVideo();

    /// <summary>A video that would unlock the tower skin <paramref name="indexReward"/>.</summary>
    public static void RequestSkin(int indexReward) => NoVideo();

    private static void NoVideo() =>
        Snackbox.Instance?.ShowMessage(Localizator.GetTextValue("Common.connecting_no_load", false));
}
