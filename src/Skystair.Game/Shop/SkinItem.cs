using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Ads;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>A tower-skin cell of the shop: buy with coins, unlock by a video (price 1), or choose.</summary>
public sealed class SkinItem : ShopCell
{
    public Image? iconPrice;

    protected override string NamePrefix => "SkinItem";
    protected override int[] Locks => Var.lockSkin;
    protected override string LockKey => Var.LOCK_SKIN;
    protected override int ChosenIndex { get => Var.currentSkin; set => Var.currentSkin = value; }
    protected override string ChosenKey => Var.CURRENT_SKIN;

    /// <summary>A price of exactly 1 is one rewarded video, never a coin.</summary>
    public bool IsVideoPrice => price == 1;

    protected override bool IsPaidByVideo => IsVideoPrice;

    /// <summary>A video price reads "1" beside the video icon.</summary>
    protected override void ShowPrice()
    {
        base.ShowPrice();
        if (IsVideoPrice && iconPrice is not null && ControllerSkin.instance?.iconAds is { } video)
            iconPrice.Sprite = video;
    }

    public void UpdateInfo() => MarkChosen();

    public override void OnClickBuy()
    {
        Click();
        // Priced one video: the unlock comes only when the video pays (the ad manager's OpenLock).
        if (IsVideoPrice) ADS.Offer(ADS.ModeAds.CNT, index);
        else BuyWithCoins();
    }

    /// <summary>A new skin re-colours the tower and closes the shop, or restarts into it from the end-game panel.</summary>
    public override void OnClickSelect()
    {
        if (!Choose()) return;
        var endPanel = PanelEndGame.instance;
        if (endPanel.IsAlive() && endPanel!.GameObject.ActiveInHierarchy)
        {
            endPanel.OnClickRestart(false);
            return;
        }
        ControllerLvl.instance?.SetSkin();
        ControllerSkin.instance?.OnCLickClose();
    }
}
