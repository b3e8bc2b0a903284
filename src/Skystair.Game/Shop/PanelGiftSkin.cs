using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Ads;
using Skystair.Game.Data;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>
/// The one-time free-skin gift: one still-locked tower skin, unlocked for good by a rewarded video (or by
/// the back key, which takes the gift without one). Every close leads to the end-game panel and, 1.5 s
/// later, the rate dialog.
/// </summary>
public sealed class PanelGiftSkin : VideoGiftPanel
{
    public Image cube = null!;
    public int indexSkin;

    public override void OnBackKey() => GetReward();

    protected override ADS.ModeAds Mode => ADS.ModeAds.GFT_SKIN;

    protected override int? RewardIndex => indexSkin;

    protected override void Start()
    {
        var count = SkinCount;
        if (!HasLockedSkin(count))
        {
            // Nothing left to give (the routing only opens this panel while a skin is locked).
            CloseDial();
            return;
        }
        do indexSkin = Engine.Random.Range(1, count);
        while (Var.lockSkin[indexSkin] == 0);
        ShowSkin();
    }

    /// <summary>Unlocks the offered skin for good and closes the panel.</summary>
    public void GetReward()
    {
        if (IsClosed) return;
        Var.getSkinGift = 1;
        Engine.Preferences.SetInt(Var.GET_SKIN_GIFT, 1);
        ShopCell.Unlock(Var.lockSkin, Var.LOCK_SKIN, indexSkin, Engine.Preferences);
        CloseDial();
    }

    /// <summary>The rate dialog follows every free-skin panel, taken or refused.</summary>
    protected override void OnClosed() => IDialogs.Live?.OfferRating(1.5f);

    /// <summary>Tower skins in the catalogue (the player data's count before the shop exists).</summary>
    private static int SkinCount
    {
        get
        {
            var shop = ControllerSkin.instance;
            var count = shop.IsAlive() && shop!.skinsData.Length > 0 ? shop.skinsData.Length : Var.lockSkin.Length;
            return Math.Min(count, Var.lockSkin.Length);
        }
    }

    private static bool HasLockedSkin(int count)
    {
        for (var i = 1; i < count; i++)
            if (Var.lockSkin[i] != 0) return true;
        return false;
    }

    /// <summary>The offered skin's picture from the catalogue; without one the picture stays empty rather than a blank square.</summary>
    private void ShowSkin()
    {
        if (cube is null) return;
        var shop = ControllerSkin.instance;
        if (shop.IsAlive() && indexSkin < shop!.skinsData.Length) cube.Sprite = shop.skinsData[indexSkin].icon;
        cube.Alpha = cube.Sprite is null ? 0f : 1f;
    }
}
