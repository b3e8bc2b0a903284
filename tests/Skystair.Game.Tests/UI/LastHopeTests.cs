/*
 * Checks the continue offer shown when a run misses while a rewarded video is ready. Miss builds a
 * short stack and forces a miss; MissWithVideo first gives the desktop ads time to load. Tests
 * then let the ring run out, decline, or watch a video that pays, closes early or has expired.
 * Offered and RunEnded read the result from the scene. DesktopAdsGame plays its videos by a chosen
 * behaviour, while AdsGame lets a test raise each callback itself, which the expiry and late
 * reward cases need.
 */
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Game.Ads;
using Skystair.Game.Automation;
using Skystair.Game.Game;
using Skystair.Game.Tests.Ads;
using Skystair.Game.UI;
using Skystair.Platform.Ads;

namespace Skystair.Game.Tests.UI;

public sealed class LastHopeTests
{
    /// <summary>Starts a run, places two tiles and misses with a video ready.</summary>
    private static void Miss(GameHarness game)
    {
        // Two centred taps place two tiles, which is the score of 2 that a paid continue must
        // bring back.
        game.TapAt(0f);
        game.TapAt(0f);
        game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f); // a narrow top, so a wide offset leaves no overlap
        game.TapAt(0.6f);
    }

    private static DesktopAdsGame MissWithVideo(VideoBehaviour behaviour = VideoBehaviour.Watch)
    {
        var g = new DesktopAdsGame(behaviour);
        g.Game.StartRun();
        g.Game.Seconds(1f); // the first video has loaded
        Miss(g.Game);
        return g;
    }

    /// <summary>
    /// The static instance can be null or point to a destroyed panel, so it is tested for life
    /// before its object is touched.
    /// </summary>
    private static bool Offered => LastHope.instance.IsAlive() && LastHope.instance!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The Flag object serves as the sign of a finished run: it is absent while the offer is open
    /// and found once the run has ended.
    /// </summary>
    private static bool RunEnded(GameHarness game) => game.Engine.Objects.Find("Flag") is not null;

    [Fact]
    public void A_miss_with_a_video_ready_offers_the_continue_and_without_input_the_ring_drains_4_3_2_1_and_ends_the_run()
    {
        var g = MissWithVideo();
        Assert.True(Offered);
        Assert.False(ControllerLvl.isGame);
        // The extra life is already gone while the offer is open, before the player has answered.
        Assert.False(g.Game.Lvl.ExtraLife);
        Assert.False(RunEnded(g.Game));
        var first = StateDump.Capture(g.Game.Engine)["lastHope"]!;
        Assert.Equal(4, (int)first["number"]!);

        var fills = new List<float>();
        var numbers = new List<string>();
        var frames = 0;
        // Only changed values are recorded, so frames between two ring steps add nothing. The
        // limit of 600 frames keeps a ring that never drains from hanging the test.
        while (Offered && frames++ < 600)
        {
            var timer = LastHope.instance!.imgTimer;
            if (fills.Count == 0 || fills[^1] != timer.FillAmount) fills.Add(timer.FillAmount);
            if (numbers.Count == 0 || numbers[^1] != LastHope.instance.txtTimer.Value) numbers.Add(LastHope.instance.txtTimer.Value);
            g.Game.Frames(1);
        }
        Assert.False(Offered);
        // The full ring, then a hundredth less per step; the hundred-and-first step empties it and ends the run.
        Assert.Equal(1f, fills[0]);
        // The list holds the full ring plus 100 lower values, so the count less one is the number
        // of steps.
        Assert.Equal(100, fills.Count - 1);
        // Taking 0.01 from 1 a hundred times in floats leaves a tiny positive rest rather than
        // exactly 0, so one more step is needed to end the run.
        Assert.True(fills[^1] > 0f && fills[^1] < 0.001f, $"last fill before the end {fills[^1]}");
        Assert.Equal(new[] { "4", "3", "2", "1" }, numbers);
        Assert.True(RunEnded(g.Game));
        Assert.Null(StateDump.Capture(g.Game.Engine)["lastHope"]);
        Assert.DoesNotContain(g.Game.Events(), e => e.StartsWith("AD_REW", StringComparison.Ordinal));
    }

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_frozen()
    {
        var g = MissWithVideo();
        // Scaled time now stands still, so a countdown driven by it would leave the offer open
        // after these four seconds.
        g.Game.Engine.Time.TimeScale = 0f;
        g.Game.Seconds(4f);
        Assert.False(Offered);
        Assert.True(RunEnded(g.Game));
    }

    [Fact]
    public void The_back_key_declines_the_continue_and_does_not_pause()
    {
        var g = MissWithVideo();
        g.Game.Script("key back", "frames 1");
        Assert.False(Offered);
        Assert.True(RunEnded(g.Game));
        // Neither the pause flag nor the time scale has changed, so the same key press did not
        // also reach the pause handling.
        Assert.False(ControllerUI.instance!.isPause);
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_paid_continue_resumes_the_run_at_the_same_score_and_the_next_miss_ends_it_without_an_offer()
    {
        var g = MissWithVideo();
        // Read while the offer is open, this is the top of the stack as saved for the continue,
        // and the resumed run must get it back.
        var top = g.Game.Lvl.saveStackBound;
        g.Game.Script("click LastHope/btnYes");
        Assert.False(Offered);
        Assert.True(g.Ads.IsShowing);
        g.Until(() => ControllerLvl.isGame && !g.Ads.IsShowing, maxSeconds: 7f);
        Assert.Equal(2, Skystair.Game.Data.Var.currentScore);
        Assert.Equal(top, g.Game.Lvl.stackBound);
        Assert.Contains("AD_REW_ADDL_1", g.Game.Events());
        Assert.False(RunEnded(g.Game));

        g.Game.Seconds(1.2f); // the next video is ready again
        // A video is ready again, so the missing offer after the second miss can only come from
        // the continue already being used.
        Assert.True(g.Ads.IsRewardedReady());
        g.Game.TapAt(0f);
        Assert.Equal(3, Skystair.Game.Data.Var.currentScore);
        g.Game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
        g.Game.TapAt(0.6f);
        Assert.False(Offered);
        Assert.True(RunEnded(g.Game));
    }

    [Theory]
    [InlineData(VideoBehaviour.Close)]
    [InlineData(VideoBehaviour.FallbackSkip)]
    public void A_continue_video_closed_unpaid_ends_the_run(VideoBehaviour behaviour)
    {
        var g = MissWithVideo(behaviour);
        Assert.True(Offered);
        g.Game.Script("click btnYes");
        g.Until(() => RunEnded(g.Game), maxSeconds: 4f);
        Assert.False(ControllerLvl.isGame);
        Assert.DoesNotContain(g.Game.Events(), e => e.StartsWith("AD_REW", StringComparison.Ordinal));
        // Waits well past the video's end to show that nothing resumes the run later.
        g.Game.Seconds(6f);
        Assert.False(ControllerLvl.isGame);
    }

    [Fact]
    public void Without_any_video_a_miss_ends_the_run_without_an_offer()
    {
        var g = new DesktopAdsGame(VideoBehaviour.None);
        g.Game.StartRun();
        // Longer than the one second that is enough for a video to load elsewhere, so the missing
        // offer is not a matter of timing.
        g.Game.Seconds(1.5f);
        Miss(g.Game);
        Assert.False(Offered);
        Assert.True(RunEnded(g.Game));
    }

    [Fact]
    public void Yes_that_finds_no_video_any_more_says_so_and_ends_the_run_as_no_does()
    {
        var g = new AdsGame();
        g.Game.StartRun();
        g.Primary.Loaded = true;
        Miss(g.Game);
        Assert.True(Offered);
        g.Primary.Loaded = false; // the video expired while the player thought
        g.Game.Script("click btnYes", "frames 1");
        Assert.False(Offered);
        Assert.True(RunEnded(g.Game));
        // The message strip tells the player why the run ended, the one difference from pressing
        // no.
        Assert.NotNull(StateDump.Capture(g.Game.Engine)["snackbox"]);
    }

    [Fact]
    public void A_reward_that_comes_after_the_declined_continue_does_not_revive_the_run()
    {
        var g = new AdsGame();
        g.Game.StartRun();
        g.Primary.Loaded = true;
        Miss(g.Game);
        g.Game.Script("click btnYes");
        Assert.Equal(1, g.Primary.Shows);
        // Closing without a reward ends the run first; the reward raised below then arrives for a
        // run that is already over.
        g.Primary.RaiseFromThread(rewarded: false, closed: true);
        g.Game.Frames(1);
        Assert.True(RunEnded(g.Game));

        g.Primary.RaiseFromThread(rewarded: true, closed: false);
        g.Game.Frames(2);
        Assert.Contains("AD_REW_ADDL", g.Game.Events()); // the late reward is still handed over
        Assert.False(ControllerLvl.isGame);
    }

    [Fact]
    public void A_gift_won_earlier_in_the_run_stays_under_the_continue_offer()
    {
        var g = new DesktopAdsGame(VideoBehaviour.Watch, seed: 2);
        g.Game.StartRun();
        // Centred taps continue until a gift drops. The fixed seed makes the run repeatable, and
        // the limit of 60 turns a missing gift into a failed assert instead of an endless loop.
        for (var i = 0; i < 60 && g.Game.Lvl.countGift == 0; i++) g.Game.TapAt(0f);
        Assert.Equal(1, g.Game.Lvl.countGift);
        g.Game.Seconds(1f);
        Miss(g.Game);
        Assert.True(Offered);
        var ui = g.Game.UiNames();
        // A lower index in the name list means drawn earlier, so the gift icon must come before
        // the offer to lie beneath its dimmer.
        Assert.True(ui.IndexOf("GiftAnimation") < ui.IndexOf("PanelLastHope"),
            "the gift icon is drawn over the offer's dimmer: " + string.Join(", ", ui));
    }
}
