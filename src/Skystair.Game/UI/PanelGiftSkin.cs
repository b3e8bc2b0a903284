using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Ads;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Shop;

namespace Skystair.Game.UI;

/// <summary>
/// The one-time free-skin gift: one still-locked tower skin, unlocked for good by a rewarded video (or by
/// the back key, which takes the gift without one). Every close leads to the end-game panel and, 1.5 s
/// later, the rate dialog.
/// </summary>
public sealed class PanelGiftSkin : Component, IBackKeyDialog
{
    public Image cube = null!;
    public int indexSkin;

    private bool _closed;

    public BackKeyRow Row => BackKeyRow.GiftSkin;

    public void OnBackKey() => GetReward();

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

    public void OnClickYes()
    {
        ControllerSound.instance?.PlayClick();
        var ads = ADS.Instance;
        if (!ads.IsAlive()) return;
        ads!.indexReward = indexSkin;
        ads.modeReward = ADS.ModeAds.GFT_SKIN;
        ads.ShowVideoAds();
    }

    public void OnClickNo()
    {
        ControllerSound.instance?.PlayClick();
        CloseDial();
    }

    /// <summary>Unlocks the offered skin for good and closes the panel.</summary>
    public void GetReward()
    {
        if (_closed) return;
        var prefs = Engine.Preferences;
        Var.getSkinGift = 1;
        prefs.SetInt(Var.GET_SKIN_GIFT, 1);
        var index = ADS.Number(indexSkin);
        AnalyticsAdapter.Instance?.SendEvent("EV_OPN_ID_" + index);
        AnalyticsAdapter.Instance?.SendEvent("EV_OPN_ID_" + index + "_SES_" + ADS.Number(Var.CountGame));
        Var.lockSkin[indexSkin] = 0;
        prefs.SetInt(Var.LOCK_SKIN + index, 0);
        CloseDial();
    }

    public void CloseDial()
    {
        if (_closed) return;
        _closed = true;
        ControllerUI.instance?.ShowEndPanel();
        ControllerUI.instance?.ShowRate(1.5f);
        Destroy(GameObject);
    }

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
