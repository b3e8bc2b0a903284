/*
 * Each test builds a GameHarness, feeds it script commands, and then checks UI object names,
 * preferences, engine time and recorded events. A harness built without preferences starts past
 * the consent window, while empty InMemoryPreferences give a first start. Much of the game's state
 * is read through statics such as ControllerUI.instance, ControllerLvl.isGame and
 * Var.currentScore, so a test has to build its own harness before it reads them.
 */
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

/// <summary>The screens around a run, driven as a player does: clicks, the tap key and the back key.</summary>
public sealed class ScreenFlowTests
{
    [Fact]
    public void A_first_start_shows_consent_until_accepted_and_remembers_it()
    {
        var prefs = new InMemoryPreferences();
        var game = new GameHarness(prefs);
        Assert.Contains("PrivacyWindow", game.UiNames());
        Assert.DoesNotContain("btnSettings", game.UiNames());

        game.Script("click ApplyPolicy", "wait 1.1");
        Assert.Equal(1, prefs.GetInt(GameHarness.ConsentKey));
        Assert.DoesNotContain("PrivacyWindow", game.UiNames());
        Assert.Contains("btnSettings", game.UiNames());
        Assert.Contains("btnStart", game.UiNames());

        // A second harness on the same preferences acts as the next launch: only the stored
        // consent can keep the window away.
        var again = new GameHarness(prefs);
        Assert.DoesNotContain("PrivacyWindow", again.UiNames());
        Assert.Contains("btnSettings", again.UiNames());
    }

    [Fact]
    public void Withdrawing_consent_goes_back_through_the_splash_scene_to_the_consent_window()
    {
        var game = new GameHarness();
        // The four frames after the refusal leave room for both scene loads; checked sooner, the
        // splash scene could still be the active one.
        game.Script("wait 1.1", "click btnSettings", "click btnPrivacy", "click DeniedPolicy", "frames 4");
        Assert.False(game.Prefs.HasKey(GameHarness.ConsentKey));
        Assert.Equal("Game", game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(4, game.Engine.Scenes.LoadCount); // splash, game, splash again, game again
        Assert.Contains("PrivacyWindow", game.UiNames());
    }

    [Fact]
    public void The_first_run_goes_through_the_tutorial_and_closing_it_starts_the_run()
    {
        var prefs = new InMemoryPreferences();
        // Consent is stored but the tutorial is not, so the tap below opens PanelTutor instead of
        // starting a run.
        prefs.SetInt(GameHarness.ConsentKey, 1);
        var game = new GameHarness(prefs);
        game.Script("tap");
        Assert.False(ControllerLvl.isGame);
        Assert.Contains("PanelTutor", game.UiNames());
        game.Script("click DestroyWindow");
        Assert.True(ControllerLvl.isGame);
        Assert.Equal(1, prefs.GetInt(Var.TUTOR));
        var events = game.Events();
        // The order matters here: the run may start only after the tutorial is reported complete.
        Assert.Equal(new[] { "EV_TUTSTART_1", "EV_TUTCMPLT", "EV_START_1" }, events.Where(e => e.StartsWith("EV_TUT") || e.StartsWith("EV_START")));
    }

    [Fact]
    public void The_tutorial_from_the_info_button_only_closes()
    {
        var game = new GameHarness();
        game.Script("wait 1.1", "click btnInfo", "click DestroyWindow");
        Assert.False(ControllerLvl.isGame);
        Assert.DoesNotContain("PanelTutor", game.UiNames());
        Assert.DoesNotContain(game.Events(), e => e.StartsWith("EV_START") || e.StartsWith("EV_TUTSTART"));
        // Closing reports completion from this entry too, although no EV_TUTSTART event came
        // before it.
        Assert.Contains("EV_TUTCMPLT", game.Events());
    }

    [Fact]
    public void Pause_freezes_the_tile_and_tweens_but_real_time_waits_go_on()
    {
        var game = new GameHarness();
        game.StartRun();
        game.Script("wait 1.1", "click OnClickPause");
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(ControllerUI.instance!.isPause);
        // Position and scale are sampled after the pause and must be exactly equal two seconds
        // later, so any motion still running on game time would show.
        var tile = game.Lvl.currentTile.Position;
        var scale = ControllerUI.instance.btnSettings!.LocalScale;
        var before = game.Engine.Time.RealTime;
        // This wait has to count real time: at a time scale of 0 a wait on game time would never
        // end.
        game.Script("wait 2");
        Assert.True(game.Engine.Time.RealTime - before >= 2f);
        Assert.Equal(tile, game.Lvl.currentTile.Position);
        Assert.Equal(scale, ControllerUI.instance.btnSettings!.LocalScale);
        Assert.Contains("panelPause", game.UiNames());

        game.Script("tap"); // the tap key presses the pause panel's default button, never the tower
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // A tap that reached the tower would have dropped the tile and scored.
        Assert.Equal(0, Var.currentScore);
        Assert.DoesNotContain("panelPause", game.UiNames());
    }

    [Fact]
    public void The_back_key_toggles_pause_in_a_run_and_asks_to_quit_outside_one()
    {
        var game = new GameHarness();
        game.Script("key back");
        Assert.Contains("panelExit", game.UiNames());
        game.Script("key back");
        Assert.DoesNotContain("panelExit", game.UiNames());

        game.StartRun();
        game.Script("key back");
        Assert.True(ControllerUI.instance!.isPause);
        game.Script("key back");
        Assert.False(ControllerUI.instance.isPause);
        // Checked besides the flag, because a run with isPause false but a time scale of 0 would
        // still be frozen.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_closes_only_the_first_dialog_of_its_list()
    {
        var game = new GameHarness();
        game.Script("wait 1.1", "click btnSettings");
        ControllerUI.instance!.OnClickRate(); // rate over settings: rate comes first in the list
        game.Frames(1);
        game.Script("key back");
        Assert.DoesNotContain("PanelRate", game.UiNames());
        Assert.Contains("Options", game.UiNames());
        // Leaving by the back key stores no answer, just like the dialog's later button.
        Assert.False(game.Prefs.HasKey("showRating"));
        game.Script("key back");
        Assert.DoesNotContain("Options", game.UiNames());
        // The second press was used up on Options; the question about quitting comes only when no
        // dialog takes the key.
        Assert.DoesNotContain("panelExit", game.UiNames());
    }

    [Fact]
    public void The_leaderboard_button_says_no_service_is_signed_in()
    {
        var prefs = GameHarness.ReturningPlayer();
        // Any score above zero will do: the leaderboard button stays hidden at a best score of 0,
        // and the click below needs it.
        prefs.SetInt(Var.BEST_SCORE, 3);
        var game = new GameHarness(prefs);
        game.Script("wait 1.1", "click OnClickButtonTop", "frames 40");
        Assert.True(Snackbox.Instance!.isShowing);
        var expected = Skystair.Game.Localization.Localizator.GetTextValue("Common.connecting_no_load", false);
        // Without this check a missing text would let the comparison below pass on two empty
        // strings.
        Assert.NotEqual("", expected);
        Assert.Equal(expected, Snackbox.Instance.GameObject.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_best_score_of_zero_keeps_the_leaderboard_button_hidden()
    {
        var game = new GameHarness();
        game.Seconds(1.2f);
        Assert.DoesNotContain("btnTop", game.UiNames());
        // Shows that the start screen is really up, so the missing btnTop cannot be put down to
        // checking too early.
        Assert.Contains("btnRate", game.UiNames());
    }

    [Fact]
    public void Good_contacts_count_the_run_coins_up_and_fly_one_coin()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.TapAt(0f);
        // Leaves time for the count and the coin's flight to finish. Two aligned tiles give 2
        // points and 2 coins, and the flying coin is hidden again afterwards.
        game.Seconds(1.1f);
        Assert.Equal("2", ControllerUI.instance!.coinsText.Value);
        Assert.Equal("2", ControllerUI.instance.scoreText.Value);
        Assert.False(ControllerUI.instance.CoinAnimatioan!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Starting_a_run_right_after_the_start_screen_still_shows_the_pause_button()
    {
        var game = new GameHarness();
        game.StartRun(); // within the start screen's grow-in second
        // Runs past the end of that second, so a late step of the start screen's animation would
        // have had its chance to hide btnPause or bring btnSettings back.
        game.Seconds(1.5f);
        Assert.Contains("btnPause", game.UiNames());
        Assert.DoesNotContain("btnSettings", game.UiNames());
    }

    /// <summary>
    /// Counts back-key calls without closing itself, so the test can see who was served and has to
    /// destroy the object by hand.
    /// </summary>
    private sealed class OfferDialog : Skystair.Engine.Scenes.Component, IBackKeyDialog
    {
        public int Closed;
        public void OnBackKey() => Closed++;
    }

    [Fact]
    public void A_dialog_of_an_earlier_row_is_served_before_the_tutorial()
    {
        var game = new GameHarness();
        game.Script("wait 1.1", "click btnInfo");
        var offer = new Skystair.Engine.Scenes.GameObject(game.Engine, "PanelLastHope").AddComponent<OfferDialog>();
        // The copy changes only the dialog type and keeps the rest of the row, so OfferDialog is
        // served where the last-hope panel would be, ahead of the tutorial.
        ControllerUI.instance!.Dialogs.Declare(Skystair.Game.Scenes.LastHopePanelBuilder.Dialog with { Dialog = typeof(OfferDialog) });
        game.Script("key back");
        Assert.Equal(1, offer.Closed);
        Assert.Contains("PanelTutor", game.UiNames());
        // With the object destroyed and a frame run, the earlier row has no live dialog left and
        // the next key press falls through to the tutorial.
        game.Engine.Destroy(offer.GameObject);
        game.Frames(1);
        game.Script("key back");
        Assert.DoesNotContain("PanelTutor", game.UiNames());
    }

    [Fact]
    public void Settings_of_a_fresh_install_show_both_switches_on_and_a_click_turns_the_sound_off()
    {
        var game = new GameHarness();
        game.Script("wait 1.1", "click btnSettings", "frames 2");
        var options = game.Engine.Objects.FindObjectOfType<Options>()!;
        Assert.Equal(("sound", "music"), (options.imgSound!.IconName, options.imgMusic!.IconName));
        var clicks = Skystair.Game.Data.ControllerSound.instance!.ClickCount;
        game.Script("click OnClickSound");
        Assert.Equal("sound-off", options.imgSound.IconName);
        // The default of 1 makes a missing key read as on, so 0 can only come from a stored value.
        Assert.Equal(0, game.Prefs.GetInt("sound", 1));
        Assert.Equal(clicks + 1, Skystair.Game.Data.ControllerSound.instance.ClickCount); // the last click before silence
    }

    [Fact]
    public void The_keyboard_alone_reaches_settings_and_the_rate_dialog_and_escape_closes_them()
    {
        var game = new GameHarness();
        game.Seconds(1.2f);
        string Focus() => game.Engine.Ui.Focused?.Name ?? "";
        // Stops after eight steps, so a focus order that misses the button fails at the assert
        // below instead of looping forever.
        for (var i = 0; i < 8 && Focus() != "btnSettings"; i++) game.Script("key next");
        Assert.Equal("btnSettings", Focus());
        game.Script("tap", "frames 2");
        Assert.Contains("Options", game.UiNames());
        game.Script("key back");
        Assert.DoesNotContain("Options", game.UiNames());

        for (var i = 0; i < 8 && Focus() != "btnRate"; i++) game.Script("key next");
        game.Script("tap", "frames 2");
        Assert.Contains("PanelRate", game.UiNames());
        game.Script("key back");
        Assert.DoesNotContain("PanelRate", game.UiNames());
        // None of the taps above may have reached the start button.
        Assert.False(ControllerLvl.isGame);
    }

    [Fact]
    public void A_new_player_lives_through_consent_tutorial_a_run_the_end_panel_and_a_restart_with_the_keyboard()
    {
        var prefs = new InMemoryPreferences();
        var game = new GameHarness(prefs);
        game.Script("tap", "wait 1.1", "tap", "tap"); // accept, start (the tutorial opens), close it: the run starts
        Assert.True(ControllerLvl.isGame);
        // The two aligned tiles score a point and a coin each. The third, at 0.6, still lands and
        // scores but earns no coin; the fourth misses what is left of the top and ends the run.
        // That gives the 3 points and 2 coins checked below.
        game.Script("tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "wait 2.5");
        Assert.False(ControllerLvl.isGame);
        Assert.True(PanelEndGame.instance!.GameObject.ActiveInHierarchy);
        game.Script("tap", "wait 1", "tap", "frames 3"); // collect, then restart
        Assert.True(ControllerLvl.isGame);
        Assert.Equal(0, Var.currentScore);

        Assert.Equal(1, prefs.GetInt(GameHarness.ConsentKey));
        Assert.Equal(1, prefs.GetInt(Var.TUTOR));
        // Runs are counted when they end: the restarted run has already sent EV_START_2, yet the
        // count is still 1.
        Assert.Equal(1, prefs.GetInt(Var.COUNT_GAME));
        Assert.Equal(2, prefs.GetInt(Var.COINS));
        Assert.Equal(3, prefs.GetInt(Var.BEST_SCORE));
        Assert.Equal(new[] { "EV_FO", "EV_TUTSTART_1", "EV_TUTCMPLT", "EV_START_1", "EV_WIN_1_3", "EV_WIN_1", "EV_EAR_1_2", "EV_START_2" }, game.Events());
    }
}
