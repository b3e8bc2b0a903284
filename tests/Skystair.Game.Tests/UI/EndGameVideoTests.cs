/*
 * Checks the end panel's offer of five times the run's coins, with and without a video to show.
 * X5Offer plays a run up to the point where the offer is visible, and each test then clicks it.
 * The video's outcome is raised by hand on the primary ad source, and the coins, events and
 * buttons are read after it.
 */
using System.Numerics;
using Skystair.Game.Ads;
using Skystair.Game.Data;
using Skystair.Game.Tests.Ads;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class EndGameVideoTests
{
    /// <summary>The sixth run to reach the end panel, with three coins earned: the x5 offer is up.</summary>
    internal static AdsGame X5Offer()
    {
        var prefs = GameHarness.ReturningPlayer();
        // Five finished runs are stored, so the run played here is the sixth.
        prefs.SetInt(Var.COUNT_GAME, 5);
        prefs.SetInt(Var.COINS, 40);
        // Marks the free skin as taken, since its panel would otherwise come up in place of the
        // end panel.
        prefs.SetInt(Var.GET_SKIN_GIFT, 1);
        var g = new AdsGame(prefs);
        g.Game.StartRun();
        for (var i = 0; i < 3; i++) g.Game.TapAt(0f);
        // On a stack only 0.2 wide the drop at 0.7 misses and ends the run, after three perfect
        // drops worth a coin each.
        g.Game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
        g.Game.TapAt(0.7f);
        g.Game.Seconds(2.1f);
        Assert.True(PanelEndGame.instance!.buttonGetx5.ActiveSelf);
        return g;
    }

    [Fact]
    public void The_x5_button_asks_for_a_video_whose_reward_pays_five_times_the_coins()
    {
        var g = X5Offer();
        g.Primary.Loaded = true;
        g.Game.Script("click buttonGetx5");
        // The mode is named X2, yet the reward it leads to is five times the coins.
        Assert.Equal(ADS.ModeAds.X2, g.Ads.modeReward);
        Assert.Equal(1, g.Primary.Shows);
        Assert.Equal(43, Var.AllCoins);

        g.Primary.RaiseFromThread(rewarded: true, closed: true);
        g.Game.Frames(1);
        // The run's 3 coins were paid when it ended, 40 + 3 = 43, so the video adds only the other
        // four shares: 43 + 4 × 3 = 55. The event still reports the full 15.
        Assert.Equal(55, Var.AllCoins);
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_X2" }, g.RewardEvents());
        Assert.Contains("EV_EAR_6_15", g.Game.Events());
        Assert.True(PanelEndGame.instance!.buttonGet.ActiveSelf);
        Assert.False(PanelEndGame.instance.buttonGetx5.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_x5_offer_stays_and_the_message_strip_says_why()
    {
        var g = X5Offer();
        g.Game.Script("click onClickGetScoreX5", "frames 1");
        Assert.Equal(43, Var.AllCoins);
        Assert.True(PanelEndGame.instance!.buttonGetx5.ActiveSelf);
        Assert.NotNull(Skystair.Game.Automation.StateDump.Capture(g.Game.Engine)["snackbox"]);
        // The way out appears later than the offer, so a player without a video is not stuck on
        // the panel.
        g.Game.Seconds(3.1f);
        Assert.True(PanelEndGame.instance.buttonNo.ActiveSelf);
    }
}
