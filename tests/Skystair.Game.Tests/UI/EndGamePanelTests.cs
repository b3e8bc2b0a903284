/*
 * Follows a finished run through the end card: what it shows, when coins are credited, and how it
 * leads to a restart. Most tests call EndedRun, which plays a number of good contacts worth one
 * coin each, forces a miss and waits for the card. They then press its buttons by script or call
 * its methods, and compare the card, the stored totals in Var and the events sent. The number of
 * games played before the run decides whether the five-fold offer appears.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Localization;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class EndGamePanelTests
{
    /// <summary>A run that earns <paramref name="goodContacts"/> coins, then misses, with the panel up.</summary>
    private static (GameHarness Game, PanelEndGame Panel) EndedRun(int goodContacts, int countGame = 0, int coins = 40)
    {
        var prefs = GameHarness.ReturningPlayer();
        // This is the count before the run. Ending the run adds one, so a value of 5 here appears
        // as 6 in events such as EV_EAR_6_15.
        prefs.SetInt(Var.COUNT_GAME, countGame);
        prefs.SetInt(Var.COINS, coins);
        prefs.SetInt(Var.GET_SKIN_GIFT, 1); // the free skin was taken long ago: the end panel comes straight away
        var game = new GameHarness(prefs);
        game.StartRun();
        for (var i = 0; i < goodContacts; i++) game.TapAt(0f);
        // Shrinking the tile below to 0.2 makes the next drop at offset 0.7 miss it completely. At
        // full size the same drop could still be cut and the run would go on.
        game.Lvl.stackBound = new System.Numerics.Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.7f);
        Assert.False(ControllerLvl.isGame);
        game.Seconds(2.1f); // the closing view opens the panel
        var panel = PanelEndGame.instance!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        return (game, panel);
    }

    private static string LabelOf(Skystair.Engine.Scenes.GameObject button) =>
        button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// A player who keeps tapping when the run ends must not skip the card by accident, so at least
    /// 1.5 seconds have to pass between its appearance and the restart.
    /// </summary>
    [Fact]
    public void A_tap_key_hammered_through_a_miss_lets_the_end_card_be_seen_before_it_collects_and_restarts()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.TapAt(0f);
        game.Lvl.stackBound = new System.Numerics.Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.7f);

        float? shown = null, restarted = null;
        // A restart shows up as a further scene load, so the count is taken before the tapping
        // begins.
        var scene = game.Engine.Scenes.LoadCount;
        for (var t = 0f; t < 6f && restarted is null; t += 0.25f)
        {
            game.Engine.Input.Enqueue(new Skystair.Engine.Input.InputEvent(Skystair.Engine.Input.InputEventKind.Tap));
            game.Seconds(0.25f);
            // The reload destroys the old panel, so IsAlive is asked before its object is touched.
            // Both times are noted as the start of their step, which leaves their difference
            // correct to within one step of 0.25 seconds.
            if (shown is null && PanelEndGame.instance.IsAlive() && PanelEndGame.instance!.GameObject.ActiveInHierarchy) shown = t;
            if (game.Engine.Scenes.LoadCount != scene) restarted = t;
        }
        Assert.NotNull(shown);
        Assert.NotNull(restarted);
        Assert.True(restarted - shown >= 1.5f, $"shown at {shown} s, restarted at {restarted} s");
        // The two coins of the first game were collected on the way, so the hammered taps did not
        // jump straight to the restart.
        Assert.Contains("EV_EAR_1_2", game.Events());
    }

    [Fact]
    public void The_card_closes_its_row_up_once_the_coins_are_gone_and_their_icon_goes_with_them()
    {
        var (game, panel) = EndedRun(2);
        game.Frames(2);
        var score = panel.Transform.Find("Card")!.Find("Stats")!.Find("textScore")!.GameObject.GetComponent<RectTransform>()!;
        var best = panel.textBestScore.RectTransform!;
        var coins = panel.textCoins.RectTransform!;
        // With three entries the row is symmetric: score on the left, best in the middle at 0,
        // coins on the right at the same distance as the score.
        Assert.True(score.AnchoredPosition.X < 0f && coins.AnchoredPosition.X > 0f);
        Assert.Equal(0f, best.AnchoredPosition.X, 1);
        Assert.Equal(-score.AnchoredPosition.X, coins.AnchoredPosition.X, 2);
        // The icon is a child of the coin text, so hiding the text hides the icon too and no
        // separate step is needed.
        Assert.Same(coins.Transform, coins.Transform.Find("Icon")!.Parent);

        game.Script("click onClickGetScore", "wait 1.5");
        Assert.False(panel.textCoins.GameObject.ActiveSelf);
        // Two entries remain, so the best score moves from the middle to the mirror position of
        // the score.
        Assert.Equal(-score.AnchoredPosition.X, best.AnchoredPosition.X, 2);
    }

    [Fact]
    public void The_card_takes_the_score_over_from_the_run_s_counter()
    {
        var (game, panel) = EndedRun(3); // three tiles placed, the fourth missed
        var score = panel.Transform.Find("Card")!.Find("Stats")!.Find("textScore")!.GameObject.GetComponent<Skystair.Engine.UI.Text>()!;
        Assert.Equal("3", score.Value);
        game.Seconds(1.1f);
        // The run's own counter must be gone a little later, or the same score would stand on the
        // screen twice.
        Assert.False(ControllerUI.instance!.scoreText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_run_without_coins_only_offers_the_restart_and_still_counts()
    {
        var (game, panel) = EndedRun(0);
        Assert.False(panel.textCoins.GameObject.ActiveSelf);
        // With nothing to collect, the reward counts as taken from the start, so the button's
        // first press already restarts.
        Assert.True(panel.isGetReward);
        Assert.Equal(Localizator.GetTextValue("Common.Restart", true), LabelOf(panel.buttonGet));
        Assert.Equal(1, Var.CountGame);
        Assert.Equal(40, Var.AllCoins);
    }

    [Fact]
    public void A_simple_offer_credits_the_coins_on_showing_and_collecting_flips_to_restart()
    {
        var (game, panel) = EndedRun(3);
        Assert.Equal(Localizator.GetTextValue("GiftNew.Get", true), LabelOf(panel.buttonGet));
        Assert.False(panel.buttonGetx5.ActiveSelf);
        // The 3 coins are added to the 40 as soon as the card shows, so a player who leaves
        // without collecting keeps them.
        Assert.Equal(43, Var.AllCoins);
        game.Seconds(0.6f);
        Assert.Equal("3", panel.textCoins.Value);

        game.Script("click onClickGetScore", "wait 1.1");
        // Still 43: collecting plays the count-down and changes the button, but must not credit
        // the coins a second time.
        Assert.Equal(43, Var.AllCoins);
        Assert.Equal(Localizator.GetTextValue("Common.Restart", true), LabelOf(panel.buttonGet));
        Assert.False(panel.textCoins.GameObject.ActiveSelf);
        Assert.Equal("43", ControllerUI.instance!.coinsText.Value);
        Assert.Contains("EV_EAR_1_3", game.Events());
    }

    [Fact]
    public void The_best_score_text_shows_the_stored_best()
    {
        var (_, panel) = EndedRun(3);
        Assert.Equal("3", panel.textBestScore.Value);
    }

    /// <summary>
    /// The numbers are the games stored before this run. At 5 and 7 the offer replaces the plain
    /// button; 4 is even and 6 is even, so both get the plain one.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void The_x5_offer_comes_at_odd_game_counts_above_four(int countGame, bool offered)
    {
        var (game, panel) = EndedRun(3, countGame);
        Assert.Equal(offered, panel.buttonGetx5.ActiveSelf);
        Assert.Equal(!offered, panel.buttonGet.ActiveSelf);
        if (!offered) return;
        Assert.Equal(Localizator.GetTextValue("GiftNew.Get", true) + " x5", LabelOf(panel.buttonGetx5));
        // The decline button is held back: still hidden 2.8 seconds after EndedRun returns,
        // visible at 3.1.
        game.Seconds(2.8f);
        Assert.False(panel.buttonNo.ActiveSelf);
        game.Seconds(0.3f);
        Assert.True(panel.buttonNo.ActiveSelf);
    }

    [Fact]
    public void The_x5_payout_before_the_delay_pays_five_times_and_the_no_button_never_shows()
    {
        var (game, panel) = EndedRun(3, countGame: 5);
        panel.getScoreX5();
        // Five times 3 takes the place of the plain 3 and is not added to it, so the total is 55
        // and not 58.
        Assert.Equal(40 + 15, Var.AllCoins);
        // The wait goes past the moment when the decline button would have appeared, which shows
        // that the payout cancelled it.
        game.Seconds(3.5f);
        Assert.False(panel.textCoins.GameObject.ActiveSelf);
        Assert.Equal("55", ControllerUI.instance!.coinsText.Value);
        Assert.False(panel.buttonNo.ActiveSelf);
        Assert.True(panel.buttonGet.ActiveSelf);
        Assert.Equal(new[] { "AD_REW_X2", "EV_EAR_6_15" }, game.Events().Where(e => e.StartsWith("AD_") || e.StartsWith("EV_EAR")));
    }

    [Fact]
    public void Declining_the_x5_offer_keeps_the_plain_coins()
    {
        var (game, panel) = EndedRun(2, countGame: 5);
        // The decline button appears after about three seconds, so this click has to wait for it
        // before it can land.
        game.Script("click onClickBtnNo 5");
        Assert.Equal(42, Var.AllCoins);
        Assert.True(panel.buttonGet.ActiveSelf);
        Assert.False(panel.buttonGetx5.ActiveSelf);
        Assert.Contains("EV_EAR_6_2", game.Events());
    }

    [Fact]
    public void Restart_reloads_the_game_and_the_next_run_starts_at_once()
    {
        var (game, _) = EndedRun(1);
        // The same button is pressed twice: the first press collects the coin, the second
        // restarts.
        game.Script("click onClickGetScore", "click onClickGetScore", "frames 3");
        // This flag outlives the reload and tells the new scene to start running without showing
        // the start button.
        Assert.True(Var.isRestart);
        Assert.True(ControllerLvl.isGame);
        Assert.Equal(0, Var.currentScore);
        Assert.Equal(0, Var.currentCoins);
        Assert.DoesNotContain("btnStart", game.UiNames());
        Assert.Contains("EV_START_2", game.Events());
    }

    /// <summary>
    /// A stored count of 5 would bring the five-fold offer if there were coins. Five times nothing
    /// is still nothing, so the plain restart must win.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_run_without_coins_offers_only_the_restart_even_when_x5_would_be_due(int countGame)
    {
        var (_, panel) = EndedRun(0, countGame);
        Assert.True(panel.buttonGet.ActiveSelf);
        Assert.False(panel.buttonGetx5.ActiveSelf);
        Assert.False(panel.buttonNo.ActiveSelf);
        Assert.Equal(countGame + 1, Var.CountGame);
    }

    [Fact]
    public void The_x5_payout_counts_five_times_the_coins_down_on_the_panel()
    {
        var (game, panel) = EndedRun(3, countGame: 5);
        // The card first counts up to 3; the payout starts after that has finished, so the two
        // counts do not mix.
        game.Seconds(0.6f);
        panel.getScoreX5();
        game.Frames(1);
        // One frame after the payout the display must stand near 15. Either 15 or 14 is accepted,
        // as the first coin may already have been counted off.
        Assert.InRange(int.Parse(panel.textCoins.Value), 14, 15);
    }

    [Fact]
    public void A_run_that_won_a_gift_never_shows_the_free_skin_offer()
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_GAME, 3); // the free-skin offer would be due
        var game = new GameHarness(prefs);
        var offered = new List<string>();
        // The real panel is replaced by a template that records its own creation and returns an
        // empty object, so an empty list proves that it was never opened.
        ControllerUI.instance!.panelGiftSkin = new Skystair.Engine.Scenes.Template("PanelGiftSkin", e => { offered.Add("skin"); return new Skystair.Engine.Scenes.GameObject(e, "PanelGiftSkin"); });
        game.StartRun();
        // The gift and the end of the run are set by hand, which avoids having to play until a
        // gift is won.
        game.Lvl.countGift = 1;
        ControllerLvl.isGame = false;
        ControllerUI.instance.OnClickEndGame();
        Assert.Empty(offered);
        // Finding the gift panel shows that the end of the run was really handled, so the empty
        // list above is not just the result of nothing happening.
        Assert.NotNull(game.Engine.Objects.FindObjectOfType<PanelGift>());
    }
}
