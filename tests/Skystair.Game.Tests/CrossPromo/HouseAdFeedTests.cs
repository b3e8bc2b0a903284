using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.CrossPromo;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>The two house-ad feeds and their displays against web servers on loopback.</summary>
public sealed class HouseAdFeedTests : IAsyncLifetime
{
    private HouseAdServer _server = null!;

    public async Task InitializeAsync() => _server = await HouseAdServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>A returning player's game whose settings point the feeds at the test server; the triggers are off.</summary>
    private GameHarness Game(SystemLanguage language = SystemLanguage.English, double timeoutSeconds = 10) =>
        new(language: language, httpTimeout: TimeSpan.FromSeconds(timeoutSeconds), services: engine => engine.Services.Register(new AppSettings(null, null, engine.Log, name => name switch
        {
            "SKYSTAIR_HOUSEADSURL" => _server.BaseUrl,
            "SKYSTAIR_HOUSEADS" => "false",
            _ => null,
        })));

    private static Component Context(GameHarness game) => game.Engine.Objects.FindObjectOfType<ToviraAds>()!;

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most 10 s of the machine's clock.</summary>
    private static void RunUntil(GameHarness game, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the feed did not finish within 10 s");
            game.Frames(1);
            Thread.Sleep(1);
        }
        game.Frames(2);
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, "/rus/")]
    [InlineData(SystemLanguage.English, "/eng/")]
    [InlineData(SystemLanguage.Ukrainian, "/eng/")]
    public void The_request_path_carries_the_key_and_rus_only_for_Russian(SystemLanguage language, string suffix)
    {
        _server.ServeAd(b => HouseAdServer.Ad(b));
        var game = Game(language);
        var listener = new RecordingListener();
        ToviraAds.Listener = listener;
        ToviraAdsIcon.Listener = listener;

        ToviraAds.LoadAd("pier-2", Context(game));
        ToviraAdsIcon.LoadAd("pier-2", Context(game));
        RunUntil(game, () => listener.Calls.Count == 2);

        Assert.Contains("/api/games/pier-2" + suffix, _server.Paths);
        Assert.Contains("/api/startscreen/pier-2" + suffix, _server.Paths);
    }

    [Fact]
    public void A_good_answer_fills_the_record_and_its_picture_then_calls_onLoad_once()
    {
        _server.ServeAd(b => HouseAdServer.Ad(b, "Puzzle Pier ✓"));
        var game = Game();
        var listener = new RecordingListener();
        ToviraAds.Listener = listener;

        ToviraAds.LoadAd("pier", Context(game));
        RunUntil(game, () => listener.Calls.Count > 0);

        Assert.Equal(["load"], listener.Calls);
        Assert.True(ToviraAds.IsLoaded);
        Assert.Equal(("pier", "Puzzle Pier ✓", _server.BaseUrl + "/pictures/p.png", "https://games.test/pier"),
            (ToviraAd.Key, ToviraAd.Name, ToviraAd.ImageURL, ToviraAd.GameURL));
        Assert.Equal((0f, 0f, 2f, 2f), (ToviraAd.sprite!.Rect.X, ToviraAd.sprite.Rect.Y, ToviraAd.sprite.Rect.Width, ToviraAd.sprite.Rect.Height));
        Assert.Equal(System.Numerics.Vector2.Zero, ToviraAd.sprite.Pivot);
        Assert.False(ToviraAdsIcon.IsLoaded); // the other feed is untouched
    }

    [Fact]
    public void A_404_fails_the_full_screen_feed_with_WWW_Error_and_the_icon_feed_with_the_bare_text()
    {
        var game = Game();
        var listener = new RecordingListener();
        ToviraAds.Listener = listener;
        ToviraAdsIcon.Listener = listener;

        ToviraAds.LoadAd("gone", Context(game));
        RunUntil(game, () => listener.Calls.Count == 1);
        ToviraAdsIcon.LoadAd("gone", Context(game));
        RunUntil(game, () => listener.Calls.Count == 2);

        Assert.Equal(["fail", "fail"], listener.Calls);
        Assert.False(ToviraAds.IsLoaded);
        Assert.Single(game.Log.Lines, l => l.EndsWith(" WWW Error: HTTP 404", StringComparison.Ordinal));
        Assert.Single(game.Log.Lines, l => l.EndsWith(" HTTP 404", StringComparison.Ordinal) && !l.Contains("WWW Error"));
    }

    [Fact]
    public void A_failed_icon_picture_is_logged_with_WWW_Error()
    {
        _server.Handler = async context =>
        {
            if (context.Request.Path.StartsWithSegments("/pictures")) { context.Response.StatusCode = 500; return; }
            await context.Response.WriteAsync(HouseAdServer.Ad(_server.BaseUrl));
        };
        var game = Game();
        var listener = new RecordingListener();
        ToviraAdsIcon.Listener = listener;
        ToviraAdsIcon.LoadAd("pier", Context(game));
        RunUntil(game, () => listener.Calls.Count == 1);
        Assert.Equal(["fail"], listener.Calls);
        Assert.Equal("Puzzle Pier", ToviraAdIcon.Name);
        Assert.Single(game.Log.Lines, l => l.EndsWith(" WWW Error: HTTP 500", StringComparison.Ordinal));
    }

    public static TheoryData<string, Func<HttpContext, Task>, string> HostileAnswers => new()
    {
        { "not JSON", c => c.Response.WriteAsync("<html>sale!</html>"), "System.Text.Json" },
        { "JSON but no object", c => c.Response.WriteAsync("[1, 2]"), "" },
        { "no image member", c => c.Response.WriteAsync("""{"caption": "x", "url": "https://games.test/"}"""), "WWW Error: the ad has no picture address" },
        { "a huge body", c => c.Response.WriteAsync(new string(' ', 200_000) + "{}"), "WWW Error: answer larger than" },
        { "a picture that is not one", c => c.Request.Path.StartsWithSegments("/pictures")
            ? c.Response.WriteAsync("GIF89a? no, just text") : c.Response.WriteAsync(HouseAdServer.Ad("http://" + c.Request.Host)), "WWW Error: the picture cannot be read" },
    };

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void A_hostile_answer_fails_the_feed_once_with_one_log_line(string what, Func<HttpContext, Task> answer, string logged)
    {
        _server.Handler = answer;
        var game = Game();
        var listener = new RecordingListener();
        ToviraAds.Listener = listener;
        var before = game.Log.Lines.Count;

        ToviraAds.LoadAd("pier", Context(game));
        RunUntil(game, () => listener.Calls.Count > 0);
        game.Frames(10);

        Assert.Equal(["fail"], listener.Calls);
        Assert.False(ToviraAds.IsLoaded);
        var lines = game.Log.Lines.Skip(before).Where(l => !l.Contains("UI ", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count <= 1, $"{what}: {string.Join(" / ", lines)}");
        if (logged.Length > 0) Assert.Contains(logged, Assert.Single(lines));
    }

    [Fact]
    public void A_server_slower_than_the_time_out_fails_the_feed_without_hanging()
    {
        _server.Handler = async context => await Task.Delay(5000, context.RequestAborted);
        var game = Game(timeoutSeconds: 1);
        var listener = new RecordingListener();
        ToviraAds.Listener = listener;
        var clock = Stopwatch.StartNew();
        ToviraAds.LoadAd("pier", Context(game));
        RunUntil(game, () => listener.Calls.Count > 0);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(4));
        Assert.Equal(["fail"], listener.Calls);
        Assert.Single(game.Log.Lines, l => l.EndsWith(" WWW Error: timeout", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unusable_key_is_never_put_into_an_address()
    {
        var game = Game();
        var listener = new RecordingListener();
        ToviraAds.Listener = listener;
        ToviraAds.LoadAd("../admin?x=1", Context(game));
        game.Frames(3);
        Assert.Equal(["fail"], listener.Calls);
        Assert.Empty(_server.Paths);
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, "Скачать")]
    [InlineData(SystemLanguage.English, "Download")]
    public void Each_Show_makes_a_panel_filled_from_the_record_and_download_reports_one_click_and_removes_it(SystemLanguage language, string label)
    {
        _server.ServeAd(b => HouseAdServer.Ad(b));
        var game = Game(language);
        ToviraAds.LoadAd("pier", Context(game));
        RunUntil(game, () => ToviraAds.IsLoaded);

        ToviraAds.Show();
        ToviraAds.Show();
        game.Frames(2);
        var panels = game.Engine.Objects.FindObjectsOfType<ToviraAdsScheduler>().ToList();
        Assert.Equal(2, panels.Count);
        var panel = panels[0].GameObject;
        Assert.Equal("Puzzle Pier", HouseAdPanel.Require<Text>(panel, HouseAdPanel.HeaderTextPath).Value);
        Assert.Same(ToviraAd.sprite, HouseAdPanel.Require<Image>(panel, HouseAdPanel.ImagePath).Sprite);
        Assert.Equal(label, HouseAdPanel.Require<Text>(panel, HouseAdPanel.GoTextPath).Value);

        var clicksBefore = _server.Paths.Count(p => p.EndsWith("/click/", StringComparison.Ordinal));
        panels[0].onDownload();
        RunUntil(game, () => _server.Paths.Count(p => p.EndsWith("/click/", StringComparison.Ordinal)) > clicksBefore);
        game.Frames(5);

        Assert.Equal(["/api/games/pier/click/"], _server.Paths.Where(p => p.EndsWith("/click/", StringComparison.Ordinal)));
        Assert.Single(game.Engine.Objects.FindObjectsOfType<ToviraAdsScheduler>());
        Assert.Equal(["https://games.test/pier"], game.Device.OpenedUrls);
    }

    [Fact]
    public void The_icon_waits_for_its_picture_then_pulses_and_its_download_hides_only_the_panel()
    {
        _server.ServeAd(b => HouseAdServer.Ad(b, "Icon ad"));
        var game = Game(SystemLanguage.Russian);
        game.Frames(2);

        // Made after the feed's component started: inactive until something shows it.
        ToviraAdsIcon.Show();
        var icon = ToviraAdsIcon.icon!;
        Assert.False(icon.ActiveSelf);
        icon.SetActive(true);
        game.Frames(3);
        var scheduler = icon.GetComponent<ToviraAdsSchedulerIcon>()!;
        Assert.Equal(ToviraAdsSchedulerIcon.CanvasName, icon.Transform.Parent!.GameObject.Name);
        Assert.False(scheduler.IsShown);
        Assert.False(scheduler.intersitialObj!.ActiveSelf);

        ToviraAdsIcon.LoadAd("pier", Context(game));
        RunUntil(game, () => ToviraAdsIcon.IsLoaded);
        game.Seconds(0.5f);
        Assert.True(scheduler.IsShown);
        Assert.True(icon.Transform.Find("Text")!.GameObject.ActiveSelf);
        Assert.Equal(ToviraAdsSchedulerIcon.ShownPosition, icon.GetComponent<RectTransform>()!.AnchoredPosition);
        var scale = icon.Transform.LocalScale.X;
        game.Seconds(0.3f);
        Assert.NotEqual(scale, icon.Transform.LocalScale.X); // pulsing

        scheduler.onCallIntersitial();
        Assert.True(scheduler.intersitialObj.ActiveSelf);
        Assert.Equal("Скачать", HouseAdPanel.Require<Text>(scheduler.intersitialObj, HouseAdPanel.GoTextPath).Value);
        scheduler.onDownload();
        RunUntil(game, () => _server.Paths.Any(p => p == "/api/startscreen/pier/click/"));
        Assert.False(scheduler.intersitialObj.ActiveSelf);
        Assert.True(icon.ActiveSelf);
        scheduler.onCallIntersitial();
        Assert.True(scheduler.intersitialObj.ActiveSelf);

        var panel = scheduler.intersitialObj;
        ToviraAdsIcon.Destroy();
        game.Frames(2);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void A_routine_run_without_a_completion_action_runs_to_its_end()
    {
        var game = Game();
        var runner = new GameObject(game.Engine, "Runner").AddComponent<StaticCoroutine>();
        var steps = new List<int>();
        IEnumerator<object?> Steps() { steps.Add(1); yield return null; steps.Add(2); }
        StaticCoroutine.DoCoroutine(Steps());
        var done = false;
        StaticCoroutine.DoCoroutine(Steps(), () => done = true);
        game.Frames(4);
        Assert.Equal([1, 1, 2, 2], steps);
        Assert.True(done);
        Assert.Same(runner, StaticCoroutine.instance);
    }
}
