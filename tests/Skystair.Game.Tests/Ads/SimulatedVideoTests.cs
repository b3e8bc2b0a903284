/*
 * Plays the desktop's simulated videos inside a headless game and checks loading, pausing, payment
 * and overlay layout. A test picks a VideoBehaviour, lets game time pass until a video is ready,
 * sets the reward mode and calls ShowVideoAds. Primary events arrive from a worker thread, so
 * tests wait for them with Until, where the fallback test can use a fixed time. Request counts
 * include the one made at startup.
 */
using Skystair.Engine.Audio;
using Skystair.Game.Ads;
using Skystair.Game.Data;
using Skystair.Game.UI;
using Skystair.Platform.Ads;

namespace Skystair.Game.Tests.Ads;

public sealed class SimulatedVideoTests
{
    [Fact]
    public void A_watched_video_is_ready_a_second_after_the_request_freezes_and_mutes_the_game_and_pays_at_its_end()
    {
        var g = new DesktopAdsGame(VideoBehaviour.Watch);
        Assert.False(g.Ads.IsRewardedReady());
        g.Game.Seconds(1f);
        Assert.True(g.Ads.IsRewardedReady());

        var coins = Var.AllCoins;
        g.Ads.modeReward = ADS.ModeAds.ADD_MONEY;
        g.Ads.ShowVideoAds();
        // The overlay and the freeze are checked two frames after the show call, not at once.
        g.Game.Frames(2);
        Assert.True(g.Player.IsShowing);
        // The scale is 0 while the clip plays, yet the clip still reaches its end below, so its
        // countdown cannot depend on scaled time.
        Assert.Equal(0f, g.Game.Engine.Time.TimeScale);
        // Inactive objects are included so that a source on a hidden screen is checked too; the
        // same list is used again after the video.
        var sources = g.Game.Engine.Objects.FindObjectsOfType<AudioSource>(includeInactive: true);
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.True(s.Mute));
        Assert.NotNull(g.Game.Engine.Objects.Find(VideoOverlayBuilder.Name));

        g.Game.Seconds(4.8f);
        // Almost five seconds in, nothing may be paid yet.
        Assert.Equal(coins, Var.AllCoins);
        // Waits for both the payment and the end of the show, since the assertions below need the
        // game already released.
        g.Until(() => Var.AllCoins == coins + 100 && !g.Ads.IsShowing);
        Assert.Equal(new[] { "AD_REW", "AD_REW_1", "AD_REW_ADDM" }, g.RewardEvents());
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);
        Assert.All(sources, s => Assert.False(s.Mute));
        Assert.False(g.Player.IsShowing);
        Assert.Equal(2, g.Ads.RequestCount);
        // The overlay may still be found in the frame that closes the video, so one more frame
        // runs before its absence is checked.
        g.Game.Frames(1);
        Assert.Null(g.Game.Engine.Objects.Find(VideoOverlayBuilder.Name));
    }

    /// <summary>
    /// Both ways out, the close button and the back key, must have the same result.
    /// </summary>
    [Theory]
    [InlineData("click btnCloseVideo")]
    [InlineData("key back")]
    public void Closing_the_video_early_pays_nothing_and_the_game_behind_gets_nothing_of_it(string close)
    {
        var g = new DesktopAdsGame(VideoBehaviour.Watch);
        g.Game.Seconds(1f);
        var coins = Var.AllCoins;
        g.Ads.modeReward = ADS.ModeAds.ADD_MONEY;
        g.Ads.ShowVideoAds();
        g.Game.Script("wait 2", close);
        g.Until(() => !g.Ads.IsShowing);
        // Runs on well past the close, so that a reward still pending from the abandoned clip
        // would show up.
        g.Game.Seconds(5f);
        Assert.Equal(coins, Var.AllCoins);
        Assert.Empty(g.RewardEvents());
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);
        // The back key also reaches the game's own screens; an exit panel here would mean that the
        // key press which closed the video was handled a second time.
        Assert.DoesNotContain(g.Game.Engine.Objects.All, o => o.Name == "panelExit" && !o.IsDestroyed);
        Assert.Equal(2, g.Ads.RequestCount);
    }

    [Fact]
    public void A_viewer_who_closes_early_leaves_after_a_moment_unpaid()
    {
        var g = new DesktopAdsGame(VideoBehaviour.Close);
        g.Game.Seconds(1f);
        var coins = Var.AllCoins;
        g.Ads.modeReward = ADS.ModeAds.ADD_MONEY;
        g.Ads.ShowVideoAds();
        // The margin of 0.1 seconds takes the run past the moment the simulated viewer gives up;
        // Until then covers the worker thread's delay.
        g.Game.Seconds(VideoPlayer.ViewerGivesUpAfter + 0.1f);
        g.Until(() => !g.Ads.IsShowing);
        g.Game.Seconds(5f);
        Assert.Equal(coins, Var.AllCoins);
        Assert.Empty(g.RewardEvents());
    }

    [Fact]
    public void With_no_videos_nothing_is_ever_ready_and_an_offer_only_asks_again()
    {
        var g = new DesktopAdsGame(VideoBehaviour.None);
        g.Game.Seconds(3f);
        Assert.False(g.Ads.IsRewardedReady());
        g.Ads.modeReward = ADS.ModeAds.ADD_MONEY;
        g.Ads.ShowVideoAds();
        // Longer than the one second a video takes to load in the Watch behaviour, so the repeated
        // request has had time to be answered.
        g.Game.Seconds(1.5f);
        Assert.False(g.Ads.IsRewardedReady());
        Assert.False(g.Player.IsShowing);
        // One request at startup and one from the offer.
        Assert.Equal(2, g.Ads.RequestCount);
    }

    [Theory]
    [InlineData(VideoBehaviour.Fallback, true)]
    [InlineData(VideoBehaviour.FallbackSkip, false)]
    public void Without_a_primary_video_the_fallback_placement_shows_and_pays_only_when_finished(VideoBehaviour behaviour, bool pays)
    {
        var g = new DesktopAdsGame(behaviour);
        g.Game.Seconds(2f);
        Assert.True(g.Ads.IsRewardedReady());
        // Shows that the readiness asserted above comes from the fallback alone.
        Assert.False(g.Ads.rewardBasedVideo!.IsLoaded());
        var coins = Var.AllCoins;
        g.Ads.modeReward = ADS.ModeAds.ADD_MONEY;
        g.Ads.ShowVideoAds();
        g.Game.Frames(1);
        Assert.True(g.Player.IsShowing);
        // A fallback video that is playing does not count as ready; the last assertion sees it
        // offered again once the clip is over.
        Assert.False(g.Ads.IsRewardedReady());
        g.Game.Seconds(VideoPlayer.ClipSeconds + 0.2f);
        Assert.Equal(pays ? coins + 100 : coins, Var.AllCoins);
        // A paid video sends three events: the reward, its running count and its mode.
        Assert.Equal(pays ? 3 : 0, g.RewardEvents().Length);
        // Still only the startup request, because a fallback video does not ask the primary
        // service for another one.
        Assert.Equal(1, g.Ads.RequestCount);
        Assert.True(g.Ads.IsRewardedReady());
    }

    [Fact]
    public void In_a_landscape_window_the_clip_stands_in_the_middle_and_the_ring_and_close_button_in_the_top_corners()
    {
        var g = new DesktopAdsGame(VideoBehaviour.Watch);
        g.Game.Engine.Ui.SetScreenAspect(16f / 9f);
        g.Game.Seconds(1f);
        g.Ads.modeReward = ADS.ModeAds.ADD_MONEY;
        g.Ads.ShowVideoAds();
        g.Game.Frames(2);
        var overlay = g.Game.Engine.Objects.Find(VideoOverlayBuilder.Name)!;
        var canvas = overlay.GetComponent<Skystair.Engine.UI.Canvas>()!.Rect;
        Skystair.Engine.UI.UiRect Rect(string path) => overlay.Transform.Find(path)!.GameObject.GetComponent<Skystair.Engine.UI.RectTransform>()!.GetCanvasRect();

        // The canvas keeps a height of 1280 and widens with the window: 1280 × 16 / 9 is about
        // 2275.6.
        Assert.Equal(1280f * 16f / 9f, canvas.Width, 1);
        Assert.Equal(canvas.Center.X, Rect("Clip").Center.X, 1);
        // The ring is measured from the canvas edge, not from the clip, which stands in the middle
        // of the wide canvas.
        Assert.True(Rect("Countdown").X < 100f, $"the ring {Rect("Countdown")} is not at the left edge of {canvas}");
        Assert.True(canvas.XMax - Rect(VideoOverlay.CloseButtonName).XMax < 100f,
            $"the close button {Rect(VideoOverlay.CloseButtonName)} is not at the right edge of {canvas}");
    }
}
