/*
 * Drives the ad manager through fake video services and checks what a rewarded video pays, which
 * events it sends and when the next video is requested. A test marks a fake as ready, offers a
 * video in some mode, then raises the reward and close events itself. The primary fake raises them
 * on another thread, and the manager acts on them only in a later game frame, so a Frames call has
 * to come between raising and asserting. Starting the game already makes one request, and the
 * request counts below include it.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Ads;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Localization;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void Starts_the_services_with_the_configured_ids_and_asks_for_a_first_video()
    {
        var g = new AdsGame();
        Assert.Equal("skystair-desktop-app", g.Primary.AppId);
        Assert.True(g.Fallback.IsInitialized);
        var (request, unit) = Assert.Single(g.Primary.Requests);
        Assert.Equal("skystair-desktop-rewarded", unit);
        // With no stored choice the request carries "0"; a later test stores "1" and sees it
        // passed on.
        Assert.Equal("0", request.GetExtra("npa"));
        Assert.Equal("rewardedVideo", g.Ads.FallbackRewardedPlacement);
        Assert.Equal("skystair", g.Ads.ToviraId); // the key the game service's own house ads are for
    }

    [Fact]
    public void A_video_that_rewards_and_closes_within_one_frame_pays_once_from_events_raised_on_another_thread()
    {
        var g = new AdsGame();
        var coins = Var.AllCoins;
        // Set after construction because the request made at startup resets the fake's Loaded to
        // false.
        g.Primary.Loaded = true;
        g.Offer(ADS.ModeAds.ADD_MONEY);
        Assert.Equal(1, g.Primary.Shows);

        // The call joins its thread, so both events have been raised before the next frame begins
        // and that one frame has to handle the pair.
        g.Primary.RaiseFromThread(rewarded: true, closed: true);
        Assert.NotEqual(Environment.CurrentManagedThreadId, g.Primary.HandlerThread);
        Assert.Equal(coins, Var.AllCoins); // nothing happens off the main loop
        g.Game.Frames(1);

        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_ADDM" }, g.RewardEvents());
        Assert.Equal(coins + Var.COINS_ADS_REWARD, Var.AllCoins);
        // One request from startup and one from the close make two.
        Assert.Equal(2, g.Primary.Requests.Count); // the next video loads as soon as one closes
        Assert.False(g.Ads.isRewardRewarded || g.Ads.isRewardClosed);

        // Further frames must find nothing left to handle; a flag that stayed set would pay again
        // here.
        g.Game.Frames(3);
        Assert.Equal(3, g.RewardEvents().Length);
        Assert.Equal(coins + Var.COINS_ADS_REWARD, Var.AllCoins);
    }

    [Fact]
    public void A_continue_video_that_rewards_and_closes_within_one_frame_resumes_the_run_and_never_declines()
    {
        var g = new AdsGame();
        g.Game.StartRun();
        g.Primary.Loaded = true;
        // The narrow bound together with the tap at 0.6 brings the run to the continue offer,
        // which the assertion on LastHope confirms before its button is clicked.
        g.Game.Lvl.stackBound = new System.Numerics.Vector3(0.2f, 1f, 0.2f);
        g.Game.TapAt(0.6f);
        Assert.True(LastHope.instance!.GameObject.ActiveSelf);
        g.Game.Script("click LastHope/btnYes");

        g.Primary.RaiseFromThread(rewarded: true, closed: true);
        g.Game.Frames(1);
        Assert.True(Skystair.Game.Game.ControllerLvl.isGame);
        // A continue reward adds a fourth event that ends in the number of the run, here 1.
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_ADDL", "AD_REW_ADDL_1" }, g.RewardEvents());
        g.Game.Frames(5);
        Assert.True(Skystair.Game.Game.ControllerLvl.isGame);
        // "Flag" is the object that the declined run in the next test leaves in the scene. Its
        // absence after five more frames shows that the close, handled together with the reward,
        // did not end the run later.
        Assert.Null(g.Game.Engine.Objects.Find("Flag"));
    }

    [Fact]
    public void A_continue_video_closed_without_reward_declines_at_the_end_of_that_frame()
    {
        var g = new AdsGame();
        g.Game.StartRun();
        g.Primary.Loaded = true;
        g.Game.Lvl.stackBound = new System.Numerics.Vector3(0.2f, 1f, 0.2f);
        g.Game.TapAt(0.6f);
        g.Game.Script("click LastHope/btnYes");
        g.Primary.RaiseFromThread(rewarded: false, closed: true);
        // The close has been raised but no frame has run, so the run must still be undecided here.
        Assert.Null(g.Game.Engine.Objects.Find("Flag"));
        g.Game.Frames(1);
        Assert.NotNull(g.Game.Engine.Objects.Find("Flag")); // the run ended in that frame
        Assert.Empty(g.RewardEvents());
        Assert.Equal(2, g.Primary.Requests.Count);
    }

    /// <summary>
    /// Splits the pair over two frames. The first frame sees only a close, so it pays nothing and
    /// requests the next video; the reward that arrives afterwards still pays by the mode set in
    /// Offer.
    /// </summary>
    [Fact]
    public void A_close_handed_over_before_the_reward_is_a_close_without_reward_and_the_late_reward_still_pays()
    {
        var g = new AdsGame();
        var coins = Var.AllCoins;
        g.Primary.Loaded = true;
        g.Offer(ADS.ModeAds.ADD_MONEY);

        g.Primary.RaiseFromThread(rewarded: false, closed: true);
        g.Game.Frames(1);
        Assert.Empty(g.RewardEvents());
        Assert.Equal(coins, Var.AllCoins);
        Assert.Equal(2, g.Primary.Requests.Count);

        g.Primary.RaiseFromThread(rewarded: true, closed: false);
        g.Game.Frames(1);
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_ADDM" }, g.RewardEvents());
        Assert.Equal(coins + Var.COINS_ADS_REWARD, Var.AllCoins);
    }

    [Fact]
    public void Two_get_coins_videos_pay_two_hundred_and_count_each_reward()
    {
        var g = new AdsGame();
        var coins = Var.AllCoins;
        for (var i = 0; i < 2; i++)
        {
            // Showing a video and requesting the next both clear Loaded on the fake, so each round
            // has to set it again.
            g.Primary.Loaded = true;
            g.Offer(ADS.ModeAds.ADD_MONEY);
            g.Primary.RaiseFromThread(rewarded: true, closed: true);
            g.Game.Frames(1);
        }
        // Two rewards of 100 coins.
        Assert.Equal(coins + 200, Var.AllCoins);
        // The number in the second event is the running total of rewards, so it moves from 1 to 2
        // and matches the stored RewardCounter.
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_ADDM", "AD_REW", "AD_REW_2", "AD_REW_ADDM" }, g.RewardEvents());
        Assert.Equal(2, g.Game.Prefs.GetInt("RewardCounter"));
    }

    [Fact]
    public void The_loaded_primary_video_is_shown_even_when_the_fallback_is_ready()
    {
        var g = new AdsGame();
        g.Primary.Loaded = true;
        g.Fallback.Ready = true;
        g.Offer(ADS.ModeAds.ADD_MONEY);
        Assert.Equal(1, g.Primary.Shows);
        Assert.Equal(0, g.Fallback.Shows);
    }

    [Theory]
    [InlineData(VideoShowResult.Finished, true)]
    [InlineData(VideoShowResult.Skipped, false)]
    [InlineData(VideoShowResult.Failed, false)]
    public void With_only_the_fallback_ready_its_video_shows_and_only_a_finished_one_pays(VideoShowResult result, bool pays)
    {
        var g = new AdsGame();
        g.Fallback.Ready = true;
        // Readiness covers both services: the primary has nothing loaded here, yet a video can be
        // offered.
        Assert.True(g.Ads.IsRewardedReady());
        var coins = Var.AllCoins;
        g.Offer(ADS.ModeAds.ADD_MONEY);
        Assert.Equal(1, g.Fallback.Shows);

        // Finish runs the callback that Show stored, on the test's own thread, unlike the events
        // of the primary fake.
        g.Fallback.Finish(result);
        g.Game.Frames(1);
        Assert.Equal(pays ? coins + 100 : coins, Var.AllCoins);
        Assert.Equal(pays ? new[] { "AD_REW", "AD_REW_1", "AD_REW_ADDM" } : Array.Empty<string>(), g.RewardEvents());
        Assert.Single(g.Primary.Requests); // the fallback path asks the primary service for nothing
    }

    [Fact]
    public void Nothing_ready_anywhere_asks_for_a_new_video_and_says_so_on_the_message_strip()
    {
        var g = new AdsGame();
        Assert.False(g.Ads.IsRewardedReady());
        g.Offer(ADS.ModeAds.X2);
        // One request from startup and one from the offer that found nothing to show.
        Assert.Equal(2, g.Primary.Requests.Count);
        Assert.Equal(0, g.Primary.Shows + g.Fallback.Shows);
        // The mode stays set although no video was shown.
        Assert.Equal(ADS.ModeAds.X2, g.Ads.modeReward);
        g.Game.Frames(1);
        var strip = (string?)StateDump.Capture(g.Game.Engine)["snackbox"];
        Assert.False(string.IsNullOrEmpty(strip));
        // Compares with the localised text instead of a literal, so a changed translation does not
        // break the test.
        Assert.Equal(Localizator.GetTextValue("Common.connecting_no_load", false), strip);
    }

    [Fact]
    public void A_continue_video_in_the_third_run_numbers_its_event_with_that_run_and_resumes_the_run()
    {
        var prefs = GameHarness.ReturningPlayer();
        // Two games already counted make the run started below the third, hence AD_REW_ADDL_3 at
        // the end.
        prefs.SetInt(Var.COUNT_GAME, 2);
        var g = new AdsGame(prefs);
        g.Game.StartRun();
        Skystair.Game.Game.ControllerLvl.isGame = false; // as the continue offer leaves it
        g.Primary.Loaded = true;
        g.Offer(ADS.ModeAds.ADDL);
        g.Primary.RaiseFromThread(rewarded: true, closed: true);
        g.Game.Frames(1);
        // AD_REW_1 counts rewards and AD_REW_ADDL_3 names the run: the two numbers are
        // independent.
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_ADDL", "AD_REW_ADDL_3" }, g.RewardEvents());
        Assert.True(Skystair.Game.Game.ControllerLvl.isGame);
    }

    [Fact]
    public void A_second_ad_manager_destroys_itself_and_the_first_keeps_its_video_and_mode()
    {
        var g = new AdsGame();
        var first = g.Ads;
        g.Primary.Loaded = true;
        first.modeReward = ADS.ModeAds.X2;
        first.indexReward = 3;

        // The manager has to outlive this scene load, because the same instance is compared below.
        g.Game.Engine.Scenes.LoadScene(GameScene.Name);
        g.Game.Frames(1);
        // Adds a second manager under the same object name while the first is alive; the frames
        // that follow give it time to destroy itself.
        var second = g.Game.Engine.Build(() => new GameObject(g.Game.Engine, AdsObjects.Name).AddComponent<ADS>());
        g.Game.Frames(2);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, ADS.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(ADS.ModeAds.X2, first.modeReward);
        Assert.Equal(3, first.indexReward);
        // A request from the second manager would have cleared Loaded on the shared fake, so
        // readiness and the single request together show that it never asked for a video.
        Assert.True(first.IsRewardedReady());
        Assert.Single(g.Primary.Requests);
    }

    [Fact]
    public void Every_request_carries_the_personalised_ads_choice_of_that_moment()
    {
        var g = new AdsGame();
        g.Game.Prefs.SetString(PersonolizedAdsCheck.NonPersonKey, "1");
        g.Primary.RaiseFromThread(rewarded: false, closed: true);
        g.Game.Frames(1);
        g.Offer(ADS.ModeAds.ADD_MONEY); // nothing loaded: asks again
        g.Game.Prefs.SetString(PersonolizedAdsCheck.NonPersonKey, "0");
        g.Primary.RaiseFromThread(rewarded: false, closed: true);
        g.Game.Frames(1);

        // In order: startup with no choice stored gives "0", the close after storing "1" gives
        // "1", the offer with nothing loaded gives "1", and the close after storing "0" gives "0".
        // A choice read once at startup would give four zeros.
        Assert.Equal(new[] { "0", "1", "1", "0" }, g.Primary.Requests.Select(r => r.Request.GetExtra("npa")));
        var ads = StateDump.Capture(g.Game.Engine)["ads"]!;
        Assert.Equal(4, (int)ads["requests"]!);
        Assert.Equal("0", (string?)ads["lastNpa"]);
    }
}
