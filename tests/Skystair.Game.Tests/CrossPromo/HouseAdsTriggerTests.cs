using System.Diagnostics;
using Skystair.Engine.Core;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.CrossPromo;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>When the whole game fetches and shows its house ads, against a server on loopback that counts requests.</summary>
public sealed class HouseAdsTriggerTests
{
    /// <summary>A server with both ads and their pictures under the key "skystair".</summary>
    private static HostileServer AdServer()
    {
        // The picture links point back to this same server, so a loaded feed costs two counted
        // requests, the ad and its picture. Two feeds therefore make the 4 that the tests expect.
        var server = new HostileServer();
        foreach (var feed in new[] { "games", "startscreen" })
            server.Respond($"/api/{feed}/skystair/eng/", 200, "application/json",
                    $$"""{"caption": "{{feed}} ad", "image": "{{server.Url($"/{feed}.png")}}", "url": "https://example.org/{{feed}}"}""")
                .Respond($"/{feed}.png", 200, "image/png", TestPictures.Png(8, 8))
                .Respond($"/api/{feed}/skystair/click/", 204, "text/plain", "");
        return server;
    }

    /// <summary>
    /// The lookup answers for the key and the on/off setting and gives null, meaning not set, for
    /// other names. The endpoint is replaced so that the game asks the loopback server.
    /// </summary>
    private static GameHarness Game(HostileServer server, IPreferences? prefs = null, string? houseAds = null, string key = "skystair") =>
        new(prefs, services: engine =>
        {
            engine.Services.Register(new AppSettings(null, null, engine.Log, name =>
                name == AppSettings.EnvironmentName(HouseAdsSwitch.KeySetting) ? key
                : name == AppSettings.EnvironmentName(HouseAdsSwitch.HouseAdsSetting) ? houseAds : null));
            engine.Services.Register(HouseAdsEndpoint.Of(server.BaseAddress));
        });

    private static void RunUntil(GameHarness game, Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"not done after {seconds} s");
            game.Frames(1);
            // Real time matters only while a request is pending; otherwise the frames run without
            // sleeping and simulated time passes quickly.
            if (game.Engine.Http.PendingCount > 0) Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The order of the checks matters: the static icon may be null or destroyed, so IsAlive guards
    /// the member accesses that follow it.
    /// </summary>
    private static bool IconShown() =>
        ToviraAdsIcon.icon.IsAlive() && ToviraAdsIcon.icon!.ActiveInHierarchy && ToviraAdsIcon.icon.GetComponent<ToviraAdsSchedulerIcon>()!.IsShown;

    /// <summary>
    /// A panel that is waiting to be destroyed is still in the object list, so it is left out here;
    /// otherwise a panel just closed would still count as open.
    /// </summary>
    private static int FullPanels(GameHarness game) =>
        game.Engine.Objects.All.Count(o => o.Name == HouseAdTemplates.PanelName && !o.IsDestroyed && !o.IsDestroyPending);

    /// <summary>Starts a run (the start prompt, or the end panel's restart), misses at once and lets the end play out.</summary>
    private static void PlayAndMiss(GameHarness game)
    {
        // An open end panel means that a run has already been played, so the next one starts
        // through its restart; otherwise the run starts from the start prompt.
        if (PanelEndGame.instance.IsAlive() && PanelEndGame.instance!.GameObject.ActiveInHierarchy)
        {
            PanelEndGame.instance.OnClickRestart(true);
            game.Frames(3);
        }
        else
        {
            game.StartRun();
        }
        Assert.True(ControllerLvl.isGame);
        // Shrinks the tower's bound to 0.2 by 0.2, so a tap at offset 0.6 lands clear of it and
        // the first tap ends the run.
        game.Lvl.stackBound = new System.Numerics.Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.6f);
        Assert.False(ControllerLvl.isGame);
        game.Seconds(2.5f); // the tower spins, then the end panel opens
    }

    [Fact]
    public void The_icon_shows_on_the_start_screen_only_and_both_feeds_are_fetched_once_per_app_start()
    {
        using var server = AdServer();
        var game = Game(server);
        RunUntil(game, IconShown);
        var dump = Skystair.Game.Automation.StateDump.Capture(game.Engine)["houseAds"]!;
        Assert.True((bool)dump["icon"]!["shown"]!);
        Assert.Equal("startscreen ad", (string?)dump["icon"]!["name"]);
        // The feeds load independently, so a visible icon says nothing about the full-screen ad.
        // Waiting for both also settles the request count checked at the end.
        RunUntil(game, () => ToviraAds.IsLoaded);
        dump = Skystair.Game.Automation.StateDump.Capture(game.Engine)["houseAds"]!;
        Assert.True((bool)dump["full"]!["loaded"]!);
        Assert.Equal("games ad", (string?)dump["full"]!["name"]);

        game.StartRun();
        game.Frames(2);
        Assert.False(ToviraAdsIcon.icon.IsAlive());

        game.Lvl.stackBound = new System.Numerics.Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.6f);
        game.Seconds(1f);
        Assert.False(ToviraAdsIcon.icon.IsAlive()); // the tower spins: not the start screen yet
        // 1 s and 1.5 s add up to the 2.5 s that PlayAndMiss allows for the spin and the opening
        // of the end panel.
        game.Seconds(1.5f);
        Assert.True(IconShown()); // beside the end panel, with the start screen

        PlayAndMiss(game);
        Assert.True(IconShown());
        Assert.Equal(4, server.Requests); // two ads, two pictures: a restart of the scene fetches nothing again
        Assert.Empty(game.Device.OpenedUrls);
    }

    [Fact]
    public void The_full_screen_panel_shows_once_a_moment_after_the_end_panel_of_the_third_run()
    {
        using var server = AdServer();
        var prefs = GameHarness.ReturningPlayer();
        // With 1 stored, the two runs below bring the counter to 2, where no panel may come, and
        // then to 3, where it must.
        prefs.SetInt(Var.COUNT_GAME, 1);
        prefs.SetInt(PrefKeys.GetSkinGift, 1); // no free-skin gift in the way of the end panel
        var game = Game(server, prefs);
        RunUntil(game, () => ToviraAds.IsLoaded);

        PlayAndMiss(game);
        Assert.Equal(2, Var.CountGame);
        game.Seconds(2f);
        Assert.Equal(0, FullPanels(game));

        PlayAndMiss(game);
        Assert.Equal(3, Var.CountGame);
        // The end panel is already open here, but the ad waits a further FullScreenDelay of game
        // time. Checking for 0 first and 1 afterwards pins down that delay.
        Assert.Equal(0, FullPanels(game));
        game.Seconds(HouseAdsTrigger.FullScreenDelay);
        Assert.Equal(1, FullPanels(game));
        game.Script("key back"); // the house ad goes first, the end panel stays
        game.Frames(1);
        Assert.Equal(0, FullPanels(game));
        Assert.True(PanelEndGame.instance!.GameObject.ActiveInHierarchy);
        // The back key was used up by the ad: had it also reached the game, the exit dialog would
        // be open.
        Assert.DoesNotContain(DialogTemplates.ExitName, game.UiNames());

        // The fourth run, with 3 s of waiting, shows that the panel does not come a second time in
        // the same app start.
        PlayAndMiss(game);
        game.Seconds(3f);
        Assert.Equal(0, FullPanels(game));
    }

    /// <summary>
    /// The routing of the third run's end with the full-screen house ad loaded: what stands before the end card
    /// (a won gift, the free-skin offer) and the interruptions seen in the five seconds after it opens. The house
    /// ad waits for a run end with nothing else to show.
    /// </summary>
    [Theory]
    [InlineData(0, false, "PanelGiftSkin", "PanelRate")] // the free-skin offer, then its rate dialog: no house ad
    [InlineData(1, true, "PanelGift", "")] // a won gift was this run end's interruption
    [InlineData(1, false, "", "house ad")] // nothing due: the house ad
    public void A_run_end_shows_at_most_one_interruption_beyond_the_end_card(int skinTaken, bool giftWon, string before, string after)
    {
        using var server = AdServer();
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_GAME, 2);
        prefs.SetInt(PrefKeys.GetSkinGift, skinTaken);
        var game = Game(server, prefs);
        RunUntil(game, () => ToviraAds.IsLoaded);

        game.StartRun();
        if (giftWon) game.Lvl.countGift = 1;
        game.Lvl.stackBound = new System.Numerics.Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.6f);
        game.Seconds(2.5f);
        var offer = game.Engine.Objects.FindObjectOfType<VideoGiftPanel>();
        Assert.Equal(before, offer?.GameObject.Name ?? "");
        if (offer is not null) game.Script("key back", "frames 1");
        Assert.True(PanelEndGame.instance!.GameObject.ActiveInHierarchy);
        Assert.Equal(3, Var.CountGame);

        var seen = new List<string>();
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            game.Frames(1);
            if (FullPanels(game) > 0 && !seen.Contains("house ad")) seen.Add("house ad");
            if (game.Engine.Objects.FindObjectOfType<RateDial>() is not null && !seen.Contains("PanelRate")) seen.Add("PanelRate");
        }
        Assert.Equal(after, string.Join(", ", seen));
    }

    [Fact]
    public void The_house_ad_never_opens_over_a_dialog_the_player_opened_at_the_end_card()
    {
        using var server = AdServer();
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_GAME, 2);
        prefs.SetInt(PrefKeys.GetSkinGift, 1);
        var game = Game(server, prefs);
        RunUntil(game, () => ToviraAds.IsLoaded);

        PlayAndMiss(game);
        game.Script("click btnShop");
        game.Seconds(HouseAdsTrigger.FullScreenDelay + 1f);
        Assert.Equal(0, FullPanels(game));
        Assert.Contains(ShopObjects.PanelName, game.UiNames());
    }

    [Fact]
    public void A_house_ad_passed_over_for_the_free_skin_offer_comes_at_the_next_clean_run_end()
    {
        using var server = AdServer();
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_GAME, 2);
        var game = Game(server, prefs);
        RunUntil(game, () => ToviraAds.IsLoaded);

        PlayAndMiss(game);
        game.Script("key back", "frames 1"); // takes the free skin; the rate dialog follows
        game.Seconds(2f);
        Assert.NotNull(game.Engine.Objects.FindObjectOfType<RateDial>());
        Assert.Equal(0, FullPanels(game));
        game.Script("key back", "frames 1");
        game.Seconds(2f);
        Assert.Equal(0, FullPanels(game)); // not this run end's, even with the rate dialog gone

        PlayAndMiss(game);
        game.Seconds(HouseAdsTrigger.FullScreenDelay);
        Assert.Equal(1, FullPanels(game));
    }

    /// <summary>
    /// The cases are the setting switched off, a key with a space and slashes, and an empty key.
    /// The last two must log the same reason.
    /// </summary>
    [Theory]
    [InlineData("false", "skystair", "the setting HouseAds is false")]
    [InlineData(null, "sky stair/../x", "the setting ToviraId is not 1 to 64 letters")]
    [InlineData(null, "", "the setting ToviraId is not 1 to 64 letters")]
    public void House_ads_switched_off_or_with_an_unusable_key_ask_for_nothing_and_say_so_once(string? houseAds, string key, string reason)
    {
        using var server = AdServer();
        var game = Game(server, houseAds: houseAds, key: key);
        // Time passes on the start screen and again during a run, so a request made at either
        // moment would be counted.
        game.Seconds(2f);
        game.StartRun();
        game.Seconds(1f);

        Assert.Equal(0, server.Requests);
        var line = Assert.Single(game.Log.Lines, l => l.Contains("House ads are off", StringComparison.Ordinal));
        Assert.Contains(reason, line);
        Assert.False(ToviraAdsIcon.icon.IsAlive());
    }

    [Fact]
    public void Nothing_is_asked_for_before_the_player_accepts_the_privacy_terms()
    {
        using var server = AdServer();
        // An empty store stands for a new player who has not accepted the terms, unlike the stored
        // values of ReturningPlayer.
        var game = Game(server, new InMemoryPreferences());
        game.Seconds(2f);
        Assert.Equal(0, server.Requests);

        game.Script("click ApplyPolicy");
        // The two feeds load independently: wait for both, or the count races the full-screen ad's picture.
        RunUntil(game, () => IconShown() && ToviraAds.IsLoaded);
        Assert.Equal(4, server.Requests);
    }
}
