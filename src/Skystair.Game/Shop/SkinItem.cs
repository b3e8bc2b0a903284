using System.Globalization;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Ads;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Localization;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>A tower-skin cell of the shop: buy with coins, unlock by a video (price 1), or choose.</summary>
public sealed class SkinItem : Component
{
    public int index;
    public int price;
    public Image? icon;
    public GameObject btnSelect = null!;
    public GameObject? btnBuy;
    public Text? txtSelect;
    public Text? txtPrice;
    public Image? iconPrice;

    private static void Click() => ControllerSound.instance?.PlayClick();

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A price of exactly 1 is one rewarded video, never a coin.</summary>
    public bool IsVideoPrice => price == 1;

    public bool IsLocked => Var.lockSkin[index] != 0;

    public void LoadInfo(int index, Sprite icon, int price)
    {
        this.index = index;
        GameObject.Name = "SkinItem" + Number(index);
        if (this.icon is not null) this.icon.Sprite = icon;
        this.price = price;
        if (IsLocked)
        {
            if (txtPrice is not null) txtPrice.Value = Number(price);
            if (price == 1 && iconPrice is not null && ControllerSkin.instance?.iconAds is { } video)
                iconPrice.Sprite = video;
        }
        else
        {
            ShowSelect();
        }
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (index == Var.currentSkin) Select();
        else Unselect();
    }

    public void Select()
    {
        if (txtSelect is not null) txtSelect.Value = Localizator.GetTextValue("Common.Choosen", false);
        Scenes.ShopCells.ShowChosen(btnSelect, txtSelect, true);
    }

    public void Unselect()
    {
        if (txtSelect is not null) txtSelect.Value = Localizator.GetTextValue("Common.Choose", false);
        Scenes.ShopCells.ShowChosen(btnSelect, txtSelect, false);
    }

    public void OnClick()
    {
        if (IsLocked) OnClickBuy();
        else OnClickSelect();
    }

    public void OnClickBuy()
    {
        Click();
        if (price == 1)
        {
            // Priced one video: the unlock comes only when the video pays (the ad manager's OpenLock).
            var ads = ADS.Instance;
            if (!ads.IsAlive()) return;
            ads!.modeReward = ADS.ModeAds.CNT;
            ads.indexReward = index;
            ads.ShowVideoAds();
            return;
        }
        if (Var.AllCoins >= price)
        {
            Var.AllCoins -= price;
            ControllerUI.instance?.ShowCoins(0);
            OpenLock();
        }
        else
        {
            ControllerSkin.instance?.NoHaveMoney();
        }
    }

    /// <summary>Unlocks the skin for good (coins paid or a video watched) and chooses it.</summary>
    public void OpenLock()
    {
        AnalyticsAdapter.Instance?.SendEvent("EV_OPN_ID_" + Number(index));
        AnalyticsAdapter.Instance?.SendEvent("EV_OPN_ID_" + Number(index) + "_SES_" + Number(Var.CountGame));
        Var.lockSkin[index] = 0;
        Engine.Preferences.SetInt(Var.LOCK_SKIN + Number(index), 0);
        ShowSelect();
        OnClickSelect();
    }

    public void OnClickSelect()
    {
        Click();
        if (index == Var.currentSkin) return;
        AnalyticsAdapter.Instance?.SendEvent("EV_CHS_ID_" + Number(index));
        Var.currentSkin = index;
        Engine.Preferences.SetInt(Var.CURRENT_SKIN, index);
        var endPanel = PanelEndGame.instance;
        if (endPanel.IsAlive() && endPanel!.GameObject.ActiveInHierarchy)
        {
            endPanel.OnClickRestart(false);
            return;
        }
        ControllerLvl.instance?.SetSkin();
        ControllerSkin.instance?.OnCLickClose();
    }

    private void ShowSelect()
    {
        btnSelect.SetActive(true);
        if (btnBuy.IsAlive()) Destroy(btnBuy);
        btnBuy = null;
    }
}
