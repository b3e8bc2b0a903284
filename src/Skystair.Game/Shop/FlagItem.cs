using System.Globalization;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Localization;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>A flag cell of the shop: buy with coins or choose; the list stays open after a choice.</summary>
public sealed class FlagItem : Component
{
    public int index;
    public int price;
    public Image? icon;
    public GameObject btnSelect = null!;
    public GameObject? btnBuy;
    public Text? txtSelect;
    public Text? txtPrice;

    private static void Click() => ControllerSound.instance?.PlayClick();

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public bool IsLocked => Var.lockFlag[index] != 0;

    public void LoadInfo(int index, Sprite icon, int price)
    {
        this.index = index;
        GameObject.Name = "FlagItem" + Number(index);
        if (this.icon is not null) this.icon.Sprite = icon;
        this.price = price;
        if (IsLocked)
        {
            if (txtPrice is not null) txtPrice.Value = Number(price);
        }
        else
        {
            ShowSelect();
        }
        if (index == Var.currentFlag) Select();
        else Unselect();
    }

    public void Select()
    {
        if (txtSelect is not null) txtSelect.Value = Localizator.GetTextValue("Common.Choosen", false);
        Scenes.ShopCells.ShowChosen(btnSelect, txtSelect, true);
        ControllerSkin.instance?.SetSkinForFlag(this);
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

    /// <summary>Flags have no video price: a price of 1 is one coin.</summary>
    public void OnClickBuy()
    {
        Click();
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

    public void OpenLock()
    {
        AnalyticsAdapter.Instance?.SendEvent("EV_OPN_ID_" + Number(index));
        AnalyticsAdapter.Instance?.SendEvent("EV_OPN_ID_" + Number(index) + "_SES_" + Number(Var.CountGame));
        Var.lockFlag[index] = 0;
        Engine.Preferences.SetInt(Var.LOCK_FLAG + Number(index), 0);
        ShowSelect();
        OnClickSelect();
    }

    public void OnClickSelect()
    {
        Click();
        if (index == Var.currentFlag) return;
        AnalyticsAdapter.Instance?.SendEvent("EV_CHS_ID_" + Number(index));
        Var.currentFlag = index;
        Engine.Preferences.SetInt(Var.CURRENT_FLAG, index);
        var previous = ControllerSkin.instance?.currentFlagItem;
        if (previous.IsAlive()) previous!.Unselect();
        Select();
    }

    private void ShowSelect()
    {
        btnSelect.SetActive(true);
        if (btnBuy.IsAlive()) Destroy(btnBuy);
        btnBuy = null;
    }
}
