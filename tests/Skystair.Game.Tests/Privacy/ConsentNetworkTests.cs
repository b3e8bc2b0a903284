/*
 * Runs whole games headless against a recording loopback server and compares the requests it took
 * with the consent choices clicked in the window. Each test prepares preferences, builds a harness
 * through Game or GameOnDemand, or directly with the fake service, and drives the UI by script.
 * RunUntil then steps frames until the HTTP answers have had their effect. The preferences carry
 * the starting state: an empty store is an undecided player, while GameHarness.ReturningPlayer
 * gives one who has already consented. The server has to be running before the game is built,
 * because its base address and URLs go into the registered services and the feed answers.
 */
using System.Diagnostics;
using Skystair.Engine.Core;
using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.CrossPromo;
using Skystair.Game.Data;
using Skystair.Game.Leaderboard;
using Skystair.Game.Tests.CrossPromo;
using Skystair.Game.Tests.Leaderboard;
using Skystair.Platform.GameService;

namespace Skystair.Game.Tests.Privacy;

/// <summary>
/// Before the consent nothing leaves the game and no install id is kept; withdrawing or declining deletes the
/// id and the player at the service. The real game service client and house-ad feeds talk to one loopback
/// server that records every request it takes.
/// </summary>
public sealed class ConsentNetworkTests
{
    /// <summary>
    /// Has the same shape as a generated id, 32 lowercase hex digits, which the pattern in the
    /// fresh-profile test also demands.
    /// </summary>
    private const string StoredId = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Answers are registered by path without a method, so a DELETE on /v1/players/me gets the 204.
    /// Bodies must be usable by the real client and feeds, since the waits below depend on a
    /// sign-in, an issued seed and loaded ads.
    /// </summary>
    private static HostileServer Server()
    {
        var server = new HostileServer()
            .Respond("/v1/players", 200, "application/json", """{"playerId": "p1", "token": "secret-token-value", "name": "Me"}""")
            .Respond("/v1/players/me", 204, "text/plain", "")
            .Respond("/v1/runs", 200, "application/json", $$"""{"runId": "{{new string('a', 32)}}", "seed": "00000000000000ab"}""");
        // Each feed's JSON points to a picture on this same server, so the picture download is
        // recorded in Seen as well. The loop needs the server to exist already, because server.Url
        // builds that address.
        foreach (var feed in new[] { "games", "startscreen" })
            server.Respond($"/api/{feed}/skystair/eng/", 200, "application/json",
                    $$"""{"caption": "{{feed}} ad", "image": "{{server.Url($"/{feed}.png")}}", "url": "https://example.org/{{feed}}"}""")
                .Respond($"/{feed}.png", 200, "image/png", TestPictures.Png(8, 8));
        return server;
    }

    private static GameHarness Game(HostileServer server, IPreferences prefs) =>
        new(prefs, services: engine =>
        {
            // The lookup answers for the house-ads key alone and gives null for other names, so
            // settings on the machine running the tests cannot leak in. The value is also the path
            // segment in the feed addresses that Server answers.
            engine.Services.Register(new AppSettings(null, null, engine.Log, name =>
                name == AppSettings.EnvironmentName(HouseAdsSwitch.KeySetting) ? "skystair" : null));
            var address = GameServiceAddress.Of(server.BaseAddress);
            engine.Services.Register(address);
            engine.Services.Register<IOnlineGameService>(new HttpOnlineGameService(engine, address));
            engine.Services.Register(HouseAdsEndpoint.Of(server.BaseAddress));
        });

    /// <summary>As the desktop wires its embedded service: one address for the client and the house ads, settled once asked for.</summary>
    private static GameHarness GameOnDemand(HostileServer server, IPreferences prefs, Action demanded) =>
        new(prefs, services: engine =>
        {
            engine.Services.Register(new AppSettings(null, null, engine.Log, name =>
                name == AppSettings.EnvironmentName(HouseAdsSwitch.KeySetting) ? "skystair" : null));
            // Declared before it is assigned because the callback passed to the constructor refers
            // to the variable itself. The callback must not run its task before the constructor
            // has returned, or address would still be null.
            GameServiceAddress? address = null;
            address = new GameServiceAddress(demanded: () =>
            {
                demanded();
                // The address is settled from a pool thread after the callback returns, so the
                // client and the ads have to cope with an address that is asked for but not ready
                // yet.
                Task.Run(() => address!.SetReady(server.BaseAddress));
            });
            engine.Services.Register(address);
            engine.Services.Register<IOnlineGameService>(new HttpOnlineGameService(engine, address));
            // Delegates are passed because the address is unknown at registration; the endpoint
            // reads it and its settled state later.
            engine.Services.Register(new HouseAdsEndpoint(() => address.Current, () => address.IsSettled));
        });

    /// <summary>
    /// Steps frames until the condition holds; if it already holds, no frame runs. The limit is
    /// real time and not game time, because the loopback answers arrive on the real clock while
    /// frames run as fast as they can.
    /// </summary>
    private static void RunUntil(GameHarness game, Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"not done after {seconds} s");
            game.Frames(1);
            // Gives the server and the HTTP tasks a moment to work. Without it the loop would spin
            // through a great many simulated frames while waiting for one answer.
            if (game.Engine.Http.PendingCount > 0) Thread.Sleep(1);
        }
    }

    /// <summary>
    /// A missing key and a stored empty string both read as "", so the tests treat either as no id.
    /// </summary>
    private static string InstallId(GameHarness game) => game.Prefs.GetString(PrefKeys.InstallId, "");

    /// <summary>
    /// The client and the game each refer to the key through their own constant. If the two drifted
    /// apart, deleting the id on withdrawal would leave the client's copy in the preferences.
    /// </summary>
    [Fact]
    public void The_client_keeps_its_install_id_under_the_key_the_game_deletes() =>
        Assert.Equal(HttpOnlineGameService.InstallIdKey, PrefKeys.InstallId);

    [Fact]
    public void A_fresh_profile_sends_nothing_and_stores_no_install_id_until_accept()
    {
        using var server = Server();
        var game = Game(server, new InMemoryPreferences());
        // Three simulated seconds give start-up code the chance to send something too early; the
        // window is still unanswered.
        game.Seconds(3f);

        Assert.Empty(server.Seen);
        Assert.Equal("", InstallId(game));
        Assert.False(SocialNetwork.instance!.isInit);

        game.Script("click ApplyPolicy");
        // Waits for the end of each chain: the run request follows the sign-in, and both ads have
        // to be loaded. Entries ending in "bearer" are requests that carried a token.
        RunUntil(game, () => server.Seen.Contains("POST /v1/runs bearer") && ToviraAds.IsLoaded && ToviraAdsIcon.IsLoaded);
        // A copy is taken so that the checks below look at one fixed list even if the server
        // records more.
        var seen = server.Seen.ToList();
        Assert.Single(seen, r => r == "POST /v1/players"); // the sign-in carries no old token
        // IndexOf gives -1 for a missing entry, which would pass this comparison; the single-entry
        // check above rules that out for the sign-in.
        Assert.True(seen.IndexOf("POST /v1/players") < seen.IndexOf("POST /v1/runs bearer"));
        Assert.Matches("^[0-9a-f]{32}$", InstallId(game));
        Assert.True(SocialNetwork.instance!.isInit);
    }

    [Fact]
    public void A_fresh_profile_asks_for_no_game_service_until_accept_then_asks_once()
    {
        using var server = Server();
        var demands = 0;
        // The callback may come from any thread, so the count is raised with Interlocked and read
        // with Volatile.
        var game = GameOnDemand(server, new InMemoryPreferences(), () => Interlocked.Increment(ref demands));
        game.Seconds(3f);
        Assert.Equal(0, Volatile.Read(ref demands));

        game.Script("click ApplyPolicy");
        RunUntil(game, () => server.Seen.Contains("POST /v1/runs bearer") && ToviraAds.IsLoaded && ToviraAdsIcon.IsLoaded);
        // The client and both house ads have used the address by now, yet it was demanded only
        // once.
        Assert.Equal(1, Volatile.Read(ref demands));
        Assert.True(SocialNetwork.instance!.isInit);
    }

    [Fact]
    public void Withdrawal_deletes_the_player_at_the_service_and_the_install_id_and_nothing_is_sent_after_it()
    {
        using var server = Server();
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetString(PrefKeys.InstallId, StoredId);
        var game = Game(server, prefs);
        // Waits for an issued seed as well as the sign-in, so that the later null check proves a
        // seed was dropped and not merely never fetched.
        RunUntil(game, () => SocialNetwork.instance?.isInit == true && AppState.For(game.Engine).RunSeeds.Issued is not null);
        Assert.Equal(StoredId, InstallId(game));

        game.Script("click btnSettings", "click OnClickPrivacy", "click btnDeniedPolicy");
        RunUntil(game, () => server.Seen.Contains("DELETE /v1/players/me bearer"));
        Assert.Equal("", InstallId(game));
        // With a default of 0, both a removed key and a stored 0 count as no consent.
        Assert.Equal(0, game.Prefs.GetInt(GameHarness.ConsentKey, 0));
        var service = game.Engine.Services.Get<IOnlineGameService>()!;
        Assert.False(service.IsAuthenticated);
        Assert.Equal("", service.UserId);
        game.Frames(2);
        Assert.Null(AppState.For(game.Engine).RunSeeds.Issued); // issued to the deleted player

        // The consent window is back: until it is answered again, nothing more goes out and no id comes back.
        var seen = server.Seen.Count;
        game.Seconds(3f);
        Assert.Equal(seen, server.Seen.Count);
        Assert.Equal("", InstallId(game));
        // The instance may be gone after the withdrawal; a null one counts as not initialised.
        Assert.False(SocialNetwork.instance?.isInit ?? false);
    }

    /// <summary>
    /// The store holds an id but no consent value, so the window is open and the id must stay
    /// unused until the player decides.
    /// </summary>
    [Fact]
    public void A_declined_consent_deletes_an_install_id_an_earlier_start_stored_and_its_player_before_quitting()
    {
        using var server = Server();
        var prefs = new InMemoryPreferences();
        prefs.SetString(PrefKeys.InstallId, StoredId);
        var game = Game(server, prefs);
        game.Seconds(1f);
        Assert.Empty(server.Seen);

        game.Script("click btnCancelPolicy", "click btnQuitWithoutConsent");
        // The id is gone locally right after the click, before the service has answered. Quitting
        // is what waits for the deletion, hence the RunUntil that follows.
        Assert.Equal("", InstallId(game));
        RunUntil(game, () => game.Device.QuitRequested);

        // The only requests: the stored id signs in once, to delete its player.
        Assert.Equal(["POST /v1/players", "DELETE /v1/players/me bearer"], server.Seen);
        Assert.Equal("", InstallId(game));
        Assert.False(game.Engine.Services.Get<IOnlineGameService>()!.IsAuthenticated);
    }

    /// <summary>
    /// Both games share one preferences object, which plays the part of a restart. The id moves
    /// from the install key to the pending-deletion key when the service fails, and leaves that key
    /// once the second server has confirmed the deletion.
    /// </summary>
    [Fact]
    public void A_deletion_that_found_no_service_is_kept_and_sent_at_the_next_start_before_any_consent()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetString(PrefKeys.InstallId, StoredId);
        // The 503 hits the sign-in, so no token is obtained and the player cannot be deleted in
        // this session. The game must still quit instead of waiting for a working service.
        using (var down = new HostileServer().Respond("/v1/players", 503, "application/problem+json", "{}"))
        {
            var game = Game(down, prefs);
            game.Script("click btnCancelPolicy", "click btnQuitWithoutConsent");
            RunUntil(game, () => game.Device.QuitRequested);
            Assert.Equal("", InstallId(game));
            Assert.Equal(StoredId, prefs.GetString(HttpOnlineGameService.PendingDeletionKey, ""));
        }

        using var server = Server();
        var later = Game(server, prefs);
        // Until the answer is taken, not only sent: on a loaded machine it may come after many frames.
        RunUntil(later, () => server.Seen.Contains("DELETE /v1/players/me bearer") && prefs.GetString(HttpOnlineGameService.PendingDeletionKey, "") == "", 30);
        later.Seconds(3f);
        // The consent window is up again: the deletion is all that went out, and nothing of it is kept.
        Assert.Equal(["POST /v1/players", "DELETE /v1/players/me bearer"], server.Seen);
        Assert.Equal("", prefs.GetString(HttpOnlineGameService.PendingDeletionKey, ""));
        Assert.Equal("", InstallId(later));
        Assert.False(later.Engine.Services.Get<IOnlineGameService>()!.IsAuthenticated);
    }

    [Fact]
    public void A_declined_consent_without_an_install_id_quits_at_once_and_sends_nothing()
    {
        using var server = Server();
        var game = Game(server, new InMemoryPreferences());

        game.Script("click btnCancelPolicy", "click btnQuitWithoutConsent");
        // Checked straight after the script without RunUntil: with no id there is no deletion to
        // wait for.
        Assert.True(game.Device.QuitRequested);
        game.Seconds(1f);
        Assert.Empty(server.Seen);
        Assert.Equal("", InstallId(game));
    }

    [Fact]
    public void With_the_fake_service_sign_in_waits_for_accept_and_withdrawal_deletes_the_player()
    {
        // Assigned inside the services callback while the harness is being built, so it may be
        // used only after the constructor has returned.
        FakeOnlineGameService? service = null;
        var game = new GameHarness(new InMemoryPreferences(), services: engine =>
        {
            service = new FakeOnlineGameService(engine);
            engine.Services.Register<IOnlineGameService>(service);
        });
        game.Seconds(2f);
        Assert.Equal((0, 0), (service!.Activations, service.SignIns));

        game.Script("click ApplyPolicy", "frames 3");
        Assert.Equal((1, 1), (service.Activations, service.SignIns));
        Assert.True(service.IsAuthenticated);

        game.Script("click btnSettings", "click OnClickPrivacy", "click btnDeniedPolicy", "frames 3");
        Assert.Equal(1, service.Deletions);
        Assert.False(service.IsAuthenticated);
        game.Seconds(2f);
        // Still 1 after two more seconds: the withdrawal must not lead to a new sign-in while the
        // consent is open.
        Assert.Equal(1, service.SignIns);
    }
}
