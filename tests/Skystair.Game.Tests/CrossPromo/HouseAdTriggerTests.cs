/*
 * Runs the whole game against an in-process game service and checks when house ads load, appear
 * and count clicks. xUnit calls InitializeAsync before a test case and DisposeAsync after it, so a
 * case gets its own service, data folder and port. Game builds a harness pointed at that service,
 * and RunUntil steps frames until real HTTP answers have arrived. The assertions then read the
 * state dump, the live scene objects or, through Clicks, the service's own admin report.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Skystair.Engine.Core;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Game.Automation;
using Skystair.Game.CrossPromo;
using Skystair.Game.Data;
using Skystair.Services.Hosting;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>When the game fetches and shows house ads, against the real game service on loopback.</summary>
public sealed class HouseAdTriggerTests : IAsyncLifetime
{
    private const string AdminKey = "trigger-tests-admin-key-42";
    private readonly string _dir = Directory.CreateTempSubdirectory("skystair-houseads-").FullName;
    private WebApplication _service = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the real address is known from _service.Urls
        // once StartAsync has returned, and Game must not be called earlier.
        _service = await GameServiceApp.CreateAsync(["--urls", "http://127.0.0.1:0"], builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                [ServiceSettings.DataDirKey] = _dir,
                ["HouseAds:AdminKey"] = AdminKey,
            });
            builder.Logging.ClearProviders();
        });
        await _service.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await _service.DisposeAsync();
        // Pooled SQLite connections can keep the database file open after the service is disposed.
        // Clearing the pools releases those handles before the folder is deleted; an IOException
        // from the delete is ignored so that clean-up does not fail a passed test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private sealed class Endpoint(string url) : IGameServiceEndpoint
    {
        public bool IsSettled => true;
        public string? BaseUrl => url;
    }

    /// <summary>
    /// Seeds the stored run counter with countGame and hands key and houseAds over as settings,
    /// where null means not set. The skin gift is marked as taken.
    /// </summary>
    private GameHarness Game(int countGame = 0, string? houseAds = null, string key = "skystair-desktop")
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_GAME, countGame);
        prefs.SetInt(PrefKeys.GetSkinGift, 1);
        return new GameHarness(prefs, seed: 7, services: engine =>
        {
            engine.Services.Register<IGameServiceEndpoint>(new Endpoint(_service.Urls.Single().TrimEnd('/')));
            engine.Services.Register(new AppSettings(null, null, engine.Log, name => name switch
            {
                "SKYSTAIR_TOVIRAID" => key,
                "SKYSTAIR_HOUSEADS" => houseAds,
                _ => null,
            }));
        });
    }

    private static JsonObject HouseAds(GameHarness game) => (JsonObject)StateDump.Capture(game.Engine)["houseAds"]!;

    /// <summary>
    /// Steps one frame, then sleeps 1 ms of real time, because HTTP replies arrive in wall time
    /// while the game's clock moves by frames. The condition is tested first, so one that already
    /// holds runs no frame.
    /// </summary>
    private static void RunUntil(GameHarness game, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "nothing came within 10 s");
            game.Frames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Needs btnStart on screen, so it works from the start screen; the runs after it are started
    /// by taps on the end panel instead.
    /// </summary>
    private static void PlayARun(GameHarness game) =>
        game.Script("click btnStart", "tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "wait 3");

    [Fact]
    public void A_returning_player_sees_the_pulsing_icon_on_the_start_screen_and_not_during_a_run()
    {
        var game = Game();
        RunUntil(game, () => (bool)HouseAds(game)["icon"]!["shown"]!);
        Assert.Equal("Cloud Hopper: a new sky to hop through", (string?)HouseAds(game)["icon"]!["name"]);
        Assert.Contains("CanvasUI", game.UiNames());

        game.Script("click btnStart", "frames 2");
        Assert.False((bool)HouseAds(game)["icon"]!["shown"]!);
        Assert.False(ToviraAdsIcon.icon.IsAlive());
    }

    [Fact]
    public void The_full_screen_panel_comes_once_after_the_third_run_and_its_download_counts_one_click()
    {
        // Starting from 1, the run played by PlayARun brings the counter to 2 and the next one to
        // 3, the count at which the panel is expected.
        var game = Game(countGame: 1);
        RunUntil(game, () => ToviraAds.IsLoaded);
        PlayARun(game); // the second run
        game.Seconds(3f);
        Assert.Empty(game.Engine.Objects.FindObjectsOfType<ToviraAdsScheduler>());

        game.Script("tap", "wait 1", "tap", "frames 3"); // collect, restart: the third run starts at once
        game.Script("tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "wait 3");
        game.Seconds(2f);
        var panel = Assert.Single(game.Engine.Objects.FindObjectsOfType<ToviraAdsScheduler>());
        Assert.Equal(3, game.Prefs.GetInt(Var.COUNT_GAME, 0));

        game.Script("click GoBtn", "frames 3");
        Assert.Empty(game.Engine.Objects.FindObjectsOfType<ToviraAdsScheduler>());
        Assert.Single(game.Device.OpenedUrls, u => u.EndsWith("/promo/cloud-hopper", StringComparison.Ordinal));
        // The click reaches the service over HTTP after the button is handled, so the report is
        // asked again after each frame until it shows 1.
        RunUntil(game, () => Clicks("games") == 1);

        // Once per app start: the fourth run's end brings no panel.
        game.Script("tap", "wait 1", "tap", "frames 3", "tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "wait 3");
        game.Seconds(2f);
        Assert.Empty(game.Engine.Objects.FindObjectsOfType<ToviraAdsScheduler>());
        Assert.Equal(1, Clicks("games"));
    }

    [Theory]
    [InlineData("false", "skystair-desktop", "House ads are off (setting HouseAds).")]
    [InlineData(null, "sky stair/../x", "House ads are off: the game key")]
    public void The_setting_or_an_unusable_key_turns_both_feeds_off_with_one_line(string? houseAds, string key, string line)
    {
        var game = Game(houseAds: houseAds, key: key);
        game.Seconds(1f);
        // A real pause followed by a few frames gives a request that should not have been sent
        // time to come back and be handled. Without it the flags could be false merely because the
        // answer was still on its way.
        Thread.Sleep(200);
        game.Frames(5);
        Assert.False(ToviraAds.IsLoaded);
        Assert.False(ToviraAdsIcon.IsLoaded);
        Assert.Null(ToviraAd.Key);
        Assert.Single(game.Log.Lines, l => l.Contains(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the click report with the admin key configured in InitializeAsync. A feed with no row
    /// gives 0, the default of SingleOrDefault for long, and two rows for one feed would throw.
    /// </summary>
    private long Clicks(string feed)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, _service.Urls.Single().TrimEnd('/') + "/admin/house-ads/clicks");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", AdminKey);
        var report = JsonNode.Parse(client.Send(request).Content.ReadAsStream())!.AsArray();
        return report.Where(r => (string?)r!["feed"] == feed).Select(r => (long)r!["clicks"]!).SingleOrDefault();
    }
}
