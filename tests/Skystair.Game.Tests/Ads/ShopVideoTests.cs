/*
 * Checks videos offered from the shop, both for coins and for skins that are priced in videos.
 * OpenShop starts a game with a chosen number of coins and clicks through to the tower list; a
 * test then buys a cell or offers a video, raises the primary fake's events and runs a frame so
 * that the reward is applied. In Var.lockSkin, 1 means locked and 0 unlocked.
 */
using Skystair.Game.Ads;
using Skystair.Game.Data;
using Skystair.Game.Shop;

namespace Skystair.Game.Tests.Ads;

public sealed class ShopVideoTests
{
    /// <summary>The shop open on its tower list; skins 1 and 3 cost one video each in the catalogue.</summary>
    private static AdsGame OpenShop(int coins = 40)
    {
        // Coins are stored before the game is built, so that it starts with them.
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COINS, coins);
        var g = new AdsGame(prefs);
        g.Game.Script("wait 1.1", "click btnShop", "frames 2");
        Assert.True(ControllerSkin.instance!.panelSkin.ActiveInHierarchy);
        return g;
    }

    private static SkinItem Cell(AdsGame g, int index) =>
        g.Game.Engine.Objects.FindObjectsOfType<SkinItem>().Single(c => c.index == index);

    [Fact]
    public void The_get_coins_button_asks_for_a_video_that_pays_a_hundred()
    {
        var g = OpenShop();
        g.Primary.Loaded = true;
        g.Game.Script("click OnClickGetCoins");
        Assert.Equal(ADS.ModeAds.ADD_MONEY, g.Ads.modeReward);
        Assert.Equal(1, g.Primary.Shows);
        g.Primary.RaiseFromThread(rewarded: true, closed: true);
        g.Game.Frames(1);
        Assert.Equal(140, Var.AllCoins);
        // The stored amount is checked as well as the one in memory: 40 + 100 = 140.
        Assert.Equal(140, g.Game.Prefs.GetInt(Var.COINS));
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_ADDM" }, g.RewardEvents());
    }

    [Fact]
    public void A_video_priced_skin_is_never_paid_with_coins_and_unlocks_and_is_chosen_when_its_video_pays()
    {
        // With 5000 coins and a price of 1, a purchase by coins would succeed, so the unchanged
        // balance below shows that the price is counted in videos.
        var g = OpenShop(coins: 5000);
        Assert.Equal(1, Cell(g, 3).price);
        g.Primary.Loaded = true;
        Cell(g, 3).OnClickBuy();
        Assert.Equal(ADS.ModeAds.CNT, g.Ads.modeReward);
        Assert.Equal(3, g.Ads.indexReward);
        Assert.Equal(5000, Var.AllCoins);
        Assert.Equal(1, Var.lockSkin[3]);

        g.Primary.RaiseFromThread(rewarded: true, closed: true);
        g.Game.Frames(1);
        Assert.Equal(0, Var.lockSkin[3]);
        // The fallback value 1 means locked, so a missing key would fail here instead of passing
        // as unlocked.
        Assert.Equal(0, g.Game.Prefs.GetInt(Var.LOCK_SKIN + "3", 1));
        Assert.Equal(3, Var.currentSkin);
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_CNT", "AD_REW_ID_3" }, g.RewardEvents());
        Assert.Equal(new[] { "EV_OPN_ID_3", "EV_OPN_ID_3_SES_0", "EV_CHS_ID_3" },
            g.Game.Events().Where(e => e.StartsWith("EV_OPN_ID_", StringComparison.Ordinal) || e.StartsWith("EV_CHS_ID_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cell_video_pays_only_the_cell_of_its_index()
    {
        var g = OpenShop();
        g.Primary.Loaded = true;
        // Skips the cell's buy button and sets mode and index directly, so the index alone decides
        // which skin is unlocked.
        g.Offer(ADS.ModeAds.CNT, index: 2);
        g.Primary.RaiseFromThread(rewarded: true, closed: true);
        g.Game.Frames(1);
        Assert.Equal(0, Var.lockSkin[2]);
        foreach (var other in new[] { 1, 3, 4, 5 }) Assert.Equal(1, Var.lockSkin[other]);
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_CNT", "AD_REW_ID_2" }, g.RewardEvents());
    }

    [Fact]
    public void A_cell_video_closed_early_unlocks_nothing()
    {
        var g = OpenShop();
        g.Primary.Loaded = true;
        Cell(g, 1).OnClickBuy();
        g.Primary.RaiseFromThread(rewarded: false, closed: true);
        g.Game.Frames(2);
        Assert.Equal(1, Var.lockSkin[1]);
        // A video closed early sends no reward event, besides leaving the skin locked.
        Assert.Empty(g.RewardEvents());
    }
}
