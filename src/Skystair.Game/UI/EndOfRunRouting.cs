using Skystair.Engine.Scenes;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// Where a finished run goes: the gift panel if a gift was won, else the free-skin gift panel when it is
/// due, else the end-game panel (with the start screen beside it). Also opens the last-chance panel and
/// declines it when no video can pay for it.
/// </summary>
public sealed class EndOfRunRouting(ControllerUI owner)
{
    /// <summary>The end-game panel; its parent is the UI root.</summary>
    public GameObject PanelEndGame = null!;

    /// <summary>The last-chance panel, shown by activation.</summary>
    public GameObject? PanelLastHope;

    public void Route()
    {
        ControllerWorldSpace.instance?.CleanAtmosphere();
        var lvl = ControllerLvl.instance;
        if (lvl.IsAlive() && lvl!.countGift != 0)
        {
            var icon = owner.Hud.giftIcon;
            if (icon.IsAlive()) owner.Engine.Destroy(icon!.GameObject);
            // A scene without the gift panel (a test scene) goes straight to the end-game panel.
            if (owner.Dialogs.Has(DialogRegistry.Gift)) ShowDialGift();
            else ShowEndPanel();
            return;
        }
        if (Var.getSkinGift != 0 || Var.AllSkinsOpen || Var.CountGame < 2 || !owner.Dialogs.Has(DialogRegistry.GiftSkin))
        {
            ShowEndPanel();
            return;
        }
        ShowDialGiftSkin();
    }

    public void ShowEndPanel()
    {
        PanelEndGame.SetActive(true);
        owner.StartScreen.Show();
    }

    public void ShowDialGift() => owner.Dialogs.Open(DialogRegistry.Gift);

    public void ShowDialGiftSkin() => owner.Dialogs.Open(DialogRegistry.GiftSkin);

    public void LastHopeOn() => PanelLastHope?.SetActive(true);

    /// <summary>The continue offer found no video to pay for it: the panel declines it, and the run ends.</summary>
    public void DeclineContinue()
    {
        if (LastHope.instance.IsAlive()) LastHope.instance!.OnClickNo();
    }
}
