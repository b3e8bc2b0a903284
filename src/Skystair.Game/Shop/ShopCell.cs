using System.Globalization;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Localization;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>
/// What a tower-skin cell and a flag cell share: the record's picture, its price or its select button,
/// buying with coins, the one-way unlock and the chosen mark. The two kinds differ in their lock list,
/// their keys and what a choice does.
/// </summary>
public abstract class ShopCell : Component
{
    public int index;
    public int price;
    public Image? icon;
    public GameObject btnSelect = null!;
    public GameObject? btnBuy;
    public Text? txtSelect;
    public Text? txtPrice;

    /// <summary>The object name of a cell is this prefix and its index ("SkinItem3"), as scripts click it.</summary>
    protected abstract string NamePrefix { get; }

    /// <summary>The player's lock list of this kind (<see cref="Var.lockSkin"/> or <see cref="Var.lockFlag"/>).</summary>
    protected abstract int[] Locks { get; }

    /// <summary>The preference key prefix an unlock is stored under ("lockSkin", "lockFlag").</summary>
    protected abstract string LockKey { get; }

    /// <summary>The player's chosen index of this kind (<see cref="Var.currentSkin"/> or <see cref="Var.currentFlag"/>).</summary>
    protected abstract int ChosenIndex { get; set; }

    /// <summary>The preference key the chosen index is stored under.</summary>
    protected abstract string ChosenKey { get; }

    public bool IsLocked => Locks[index] != 0;

    protected static void Click() => ControllerSound.instance?.PlayClick();

    protected static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void LoadInfo(int index, Sprite icon, int price)
    {
        this.index = index;
        GameObject.Name = NamePrefix + Number(index);
        if (this.icon is not null) this.icon.Sprite = icon;
        this.price = price;
        if (IsLocked) ShowPrice();
        else ShowSelect();
        MarkChosen();
    }

    /// <summary>Marks the cell chosen or not by the player's chosen index.</summary>
    protected void MarkChosen()
    {
        if (index == ChosenIndex) Select();
        else Unselect();
    }

    /// <summary>A locked cell shows its price on the buy button.</summary>
    protected virtual void ShowPrice()
    {
        if (txtPrice is not null) txtPrice.Value = Number(price);
    }

    /// <summary>Whether the price is paid by watching a video rather than with coins.</summary>
    protected virtual bool IsPaidByVideo => false;

    /// <summary>Whether the buy button shows a price the player cannot pay with the coins held now.</summary>
    public bool LooksUnaffordable => _priceLook?.Muted == true;

    private PriceLook? _priceLook;

    /// <summary>The price follows the wallet: coins earned or spent anywhere show on the cell in the same frame.</summary>
    protected override void LateUpdate()
    {
        if (btnBuy is not { } buy || !buy.IsAlive() || txtPrice is null) return;
        _priceLook ??= new PriceLook(buy, txtPrice);
        _priceLook.Show(muted: !IsPaidByVideo && Var.Wallet.Coins < price);
    }

    public virtual void Select()
    {
        if (txtSelect is not null) txtSelect.Value = Localizator.GetTextValue("Common.Choosen", false);
        SelectButtonLook.Show(btnSelect, txtSelect, true);
    }

    public void Unselect()
    {
        if (txtSelect is not null) txtSelect.Value = Localizator.GetTextValue("Common.Choose", false);
        SelectButtonLook.Show(btnSelect, txtSelect, false);
    }

    public void OnClick()
    {
        if (IsLocked) OnClickBuy();
        else OnClickSelect();
    }

    public virtual void OnClickBuy()
    {
        Click();
        BuyWithCoins();
    }

    /// <summary>Pays the price and unlocks the cell when the coins suffice; else the get-coins button pulses.</summary>
    protected void BuyWithCoins()
    {
        if (Var.Wallet.TrySpend(price))
        {
            Var.CountCoins(0);
            OpenLock();
        }
        else
        {
            ControllerSkin.instance?.NoHaveMoney();
        }
    }

    /// <summary>Unlocks the record for good (coins paid or a video watched) and chooses it at once.</summary>
    public void OpenLock()
    {
        Unlock(Locks, LockKey, index, Engine.Preferences);
        ShowSelect();
        OnClickSelect();
    }

    /// <summary>
    /// The unlock of a record, wherever it comes from (a shop cell, the free-skin gift): the two opening
    /// events, then the lock entry cleared and stored.
    /// </summary>
    public static void Unlock(int[] locks, string lockKey, int index, IPreferences prefs)
    {
        AnalyticsAdapter.Instance?.SendEvent("EV_OPN_ID_" + Number(index));
        AnalyticsAdapter.Instance?.SendEvent("EV_OPN_ID_" + Number(index) + "_SES_" + Number(Var.CountGame));
        locks[index] = 0;
        prefs.SetInt(lockKey + Number(index), 0);
    }

    public abstract void OnClickSelect();

    /// <summary>
    /// The first steps of a choice: the click, then (unless the cell is already the chosen one) the choice
    /// event and the index stored. True when the choice changed.
    /// </summary>
    protected bool Choose()
    {
        Click();
        if (index == ChosenIndex) return false;
        AnalyticsAdapter.Instance?.SendEvent("EV_CHS_ID_" + Number(index));
        ChosenIndex = index;
        Engine.Preferences.SetInt(ChosenKey, index);
        return true;
    }

    private void ShowSelect()
    {
        btnSelect.SetActive(true);
        if (btnBuy.IsAlive()) Destroy(btnBuy);
        btnBuy = null;
    }
}
