/*
 * Checks which panel follows a finished run, and what the gift and free skin panels pay. Player
 * stores the state that decides it: runs finished, coins, locked skins and whether the free skin
 * was taken. EndRun then ends one more run and waits for the routing, and Panels reports what is
 * on screen. A won gift leads to the gift panel, a due free skin to its own panel, and both hand
 * over to the end panel when they close. Video results are raised by hand on the primary ad
 * source.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Game.Ads;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Shop;
using Skystair.Game.Tests.Ads;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class GiftPanelTests
{
    /// <summary>A player who has finished <paramref name="countGame"/> runs, with the given skins still locked.</summary>
    private static InMemoryPreferences Player(int countGame, int coins = 40, int[]? locked = null, int getGiftSkin = 0)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_GAME, countGame);
        prefs.SetInt(Var.COINS, coins);
        prefs.SetInt(Var.GET_SKIN_GIFT, getGiftSkin);
        // Null leaves the locks unwritten, so the game's defaults hold, while an empty array
        // writes 0 for each skin and opens them all. The loop starts at 1, so skin 0 is never
        // written.
        if (locked is not null)
            for (var i = 1; i < Var.COUNT_SKINS; i++) prefs.SetInt(Var.LOCK_SKIN + i, locked.Contains(i) ? 1 : 0);
        return prefs;
    }

    /// <summary>Ends a run with no coins earned, as a miss does, and lets the closing view route it.</summary>
    private static void EndRun(GameHarness game, bool wonGift = false)
    {
        game.StartRun();
        // Has to be set between the start of the run and its end, because the closing view decides
        // by it where to go.
        if (wonGift) game.Lvl.countGift = 1;
        game.Lvl.EndGame();
        // The next panel doesn't come at once: the closing view needs about two seconds first.
        game.Seconds(2.1f);
    }

    /// <summary>
    /// Reads the panels from the state dump, so the tests compare the whole list and a second panel
    /// left open fails too.
    /// </summary>
    private static List<string> Panels(GameHarness game) =>
        StateDump.Capture(game.Engine)["panels"]!.AsArray().Select(n => (string)n!).ToList();

    [Fact]
    public void A_won_gift_opens_the_gift_panel_and_refusing_it_pays_nothing_and_shows_the_end_panel_at_once()
    {
        // Three stored runs and this one make four, enough for the free skin to be due. Its
        // absence at the end is therefore owed to the won gift and not to the run count.
        var g = new AdsGame(Player(countGame: 3));
        EndRun(g.Game, wonGift: true);
        Assert.Equal(new[] { "PanelGift" }, Panels(g.Game));
        Assert.Contains("EV_PUGFT", g.Game.Events());

        g.Game.Script("click PanelGift/btnNo", "frames 1");
        Assert.Equal(new[] { "PanelEndGame" }, Panels(g.Game));
        Assert.Equal(40, Var.AllCoins);
        Assert.Null(g.Game.Engine.Objects.FindObjectOfType<PanelGiftSkin>()); // a won gift never leads to the free skin
    }

    [Fact]
    public void The_back_key_refuses_the_gift()
    {
        var g = new AdsGame(Player(countGame: 0));
        EndRun(g.Game, wonGift: true);
        g.Game.Script("key back", "frames 1");
        Assert.Equal(new[] { "PanelEndGame" }, Panels(g.Game));
        Assert.Equal(40, Var.AllCoins);
    }

    /// <summary>
    /// The prize is random, so several seeds are tried to check the range and the sums for
    /// different amounts.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_paid_gift_adds_50_to_99_coins_counts_them_down_and_closes_a_second_later(int seed)
    {
        var g = new AdsGame(Player(countGame: 0), seed);
        EndRun(g.Game, wonGift: true);
        g.Primary.Loaded = true;
        g.Game.Script("click PanelGift/btnYes");
        g.Primary.RaiseFromThread(rewarded: true, closed: true);
        // The result is raised from another thread, and the game takes it up on its next frame.
        g.Game.Frames(1);

        var panel = g.Game.Engine.Objects.FindObjectOfType<PanelGift>()!;
        var won = panel.coinReward;
        // InRange includes both ends, while the largest prize is one below COINS_MAX_GIFT, hence
        // the minus one.
        Assert.InRange(won, Var.COINS_MIN_GIFT, Var.COINS_MAX_GIFT - 1);
        // The coins are paid and stored in full at once. The number that runs down on the panel is
        // only for show.
        Assert.Equal(40 + won, Var.AllCoins);
        Assert.Equal(40 + won, g.Game.Prefs.GetInt(Var.COINS));
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_GFT" }, g.RewardEvents());
        Assert.False(panel.stepQuestion.ActiveSelf);
        Assert.True(panel.stepReward.ActiveSelf);

        g.Game.Seconds(0.5f);
        // Half a second in, the number must have left its starting value and not yet reached 0.
        // After 1.1 seconds in all the panel has closed.
        Assert.InRange(int.Parse(panel.textCoin.Value), 1, won - 1);
        g.Game.Seconds(0.6f);
        Assert.Equal(new[] { "PanelEndGame" }, Panels(g.Game));
    }

    [Fact]
    public void A_gift_video_closed_early_leaves_the_offer_open_and_pays_nothing()
    {
        var g = new AdsGame(Player(countGame: 0));
        EndRun(g.Game, wonGift: true);
        g.Primary.Loaded = true;
        g.Game.Script("click PanelGift/btnYes");
        // Closed without a reward: the panel must stay on its question, so the player can try
        // again or refuse.
        g.Primary.RaiseFromThread(rewarded: false, closed: true);
        g.Game.Frames(3);
        Assert.Equal(new[] { "PanelGift" }, Panels(g.Game));
        Assert.True(g.Game.Engine.Objects.FindObjectOfType<PanelGift>()!.stepQuestion.ActiveSelf);
        Assert.Equal(40, Var.AllCoins);
    }

    [Theory]
    [InlineData(0, 0, false)] // the first run
    [InlineData(1, 0, false)] // the second
    [InlineData(2, 0, true)] // the third run to reach the end: the offer is due
    [InlineData(5, 1, false)] // taken once already
    public void The_free_skin_is_offered_from_the_third_run_on_until_it_was_taken(int countGame, int taken, bool offered)
    {
        // The run played by EndRun counts as well: a stored 2 makes this the third run, and the
        // offer is due, while a stored 1 makes it only the second.
        var g = new AdsGame(Player(countGame, getGiftSkin: taken));
        EndRun(g.Game);
        Assert.Equal(offered ? new[] { "PanelGiftSkin" } : new[] { "PanelEndGame" }, Panels(g.Game));
    }

    [Fact]
    public void With_every_skin_open_the_free_skin_is_never_offered()
    {
        // The run count alone would make the offer due, so only the lack of a locked skin can hold
        // it back.
        var g = new AdsGame(Player(countGame: 4, locked: Array.Empty<int>()));
        EndRun(g.Game);
        Assert.Equal(new[] { "PanelEndGame" }, Panels(g.Game));
    }

    /// <summary>
    /// With a single locked skin the seed must not matter: whichever number is drawn, the result
    /// has to be the one skin still locked.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    public void With_one_skin_locked_that_skin_is_offered(int seed, int locked)
    {
        var g = new AdsGame(Player(countGame: 2, locked: new[] { locked }), seed);
        EndRun(g.Game);
        var panel = g.Game.Engine.Objects.FindObjectOfType<PanelGiftSkin>()!;
        Assert.Equal(locked, panel.indexSkin);
        Assert.Same(Skystair.Game.Shop.ControllerSkin.instance!.skinsData[locked].icon, panel.cube.Sprite);
        Assert.Equal(1f, panel.cube.Alpha);
    }

    [Fact]
    public void The_back_key_on_the_free_skin_panel_unlocks_the_skin_without_a_video_and_the_rate_dialog_follows()
    {
        var g = new AdsGame(Player(countGame: 2, locked: new[] { 2, 4 }));
        EndRun(g.Game);
        // Either locked skin may be drawn, so the index is read from the panel before the back key
        // closes it.
        var index = g.Game.Engine.Objects.FindObjectOfType<PanelGiftSkin>()!.indexSkin;
        Assert.Contains(index, new[] { 2, 4 });

        g.Game.Script("key back", "frames 1");
        Assert.Equal(0, g.Primary.Shows);
        Assert.Equal(1, g.Game.Prefs.GetInt(Var.GET_SKIN_GIFT));
        Assert.Equal(1, Var.getSkinGift);
        // The default of 1 means locked, so a key that was never written fails the check instead
        // of passing as unlocked.
        Assert.Equal(0, g.Game.Prefs.GetInt(Var.LOCK_SKIN + index, 1));
        Assert.Equal(0, Var.lockSkin[index]);
        Assert.Equal(new[] { "EV_OPN_ID_" + index, "EV_OPN_ID_" + index + "_SES_2" },
            g.Game.Events().Where(e => e.StartsWith("EV_OPN_ID_", StringComparison.Ordinal)));
        Assert.Equal(new[] { "PanelEndGame" }, Panels(g.Game));

        // Brackets the delay of the rate dialog: nothing yet after 1.3 seconds, there by 1.6.
        g.Game.Seconds(1.3f);
        Assert.Null(g.Game.Engine.Objects.FindObjectOfType<RateDial>());
        g.Game.Seconds(0.3f);
        Assert.NotNull(g.Game.Engine.Objects.FindObjectOfType<RateDial>());
    }

    [Fact]
    public void A_paid_free_skin_video_unlocks_the_offered_skin_and_no_leaves_it_locked()
    {
        var paid = new AdsGame(Player(countGame: 2, locked: new[] { 3 }));
        EndRun(paid.Game);
        paid.Primary.Loaded = true;
        paid.Game.Script("click PanelGiftSkin/btnYes");
        Assert.Equal(ADS.ModeAds.GFT_SKIN, paid.Ads.modeReward);
        Assert.Equal(3, paid.Ads.indexReward);
        paid.Primary.RaiseFromThread(rewarded: true, closed: true);
        paid.Game.Frames(1);
        Assert.Equal(0, Var.lockSkin[3]);
        Assert.Equal(new[] { "PanelEndGame" }, Panels(paid.Game));

        // Var is read without naming a game, so the paid game's checks are finished before the
        // second game is created.
        var refused = new AdsGame(Player(countGame: 2, locked: new[] { 3 }));
        EndRun(refused.Game);
        refused.Game.Script("click PanelGiftSkin/btnNo", "frames 1");
        Assert.Equal(1, Var.lockSkin[3]);
        // Refusing doesn't use up the offer: the skin stays locked and the gift is not marked as
        // taken, so it can come again after a later run.
        Assert.Equal(0, refused.Game.Prefs.GetInt(Var.GET_SKIN_GIFT));
        Assert.Equal(new[] { "PanelEndGame" }, Panels(refused.Game));
        refused.Game.Seconds(1.6f);
        Assert.NotNull(refused.Game.Engine.Objects.FindObjectOfType<RateDial>());
    }
}
