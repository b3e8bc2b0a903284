/*
 * Checks how the full-screen feed and the icon feed fetch an ad, fill their records and report the
 * outcome through a listener and the log. A test builds a HouseAdScene on a loopback address, and
 * those that load set the listener before calling LoadAd, then run engine frames until a condition
 * holds. HouseAdService supplies real answers, while HostileServer supplies broken, missing or
 * stalled ones. Log checks often take a mark first and compare only the lines written after it.
 */
using System.Numerics;
using Skystair.Engine.Device;
using Skystair.Game.CrossPromo;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>Both feeds against the real game service on loopback: the paths, the record, the listener, the log.</summary>
public sealed class HouseAdFeedTests
{
    /// <summary>
    /// No server is started, as only address strings are compared. Ukrainian and Unknown are here
    /// to pin the fallback: a language without its own path, such as Ukrainian, gives /eng/ and not
    /// an error.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "/api/games/skystair/rus/", "/api/startscreen/skystair/rus/")]
    [InlineData(SystemLanguage.English, "/api/games/skystair/eng/", "/api/startscreen/skystair/eng/")]
    [InlineData(SystemLanguage.Ukrainian, "/api/games/skystair/eng/", "/api/startscreen/skystair/eng/")]
    [InlineData(SystemLanguage.Unknown, "/api/games/skystair/eng/", "/api/startscreen/skystair/eng/")]
    public void Russian_asks_for_rus_and_every_other_language_for_eng(SystemLanguage language, string fullPath, string iconPath)
    {
        var scene = new HouseAdScene(new Uri("http://127.0.0.1:5080/"), language);
        Assert.Equal("http://127.0.0.1:5080" + fullPath, HouseAdAddresses.Ad(scene.Engine, HouseAdAddresses.FullScreenPath, "skystair", out _));
        Assert.Equal("http://127.0.0.1:5080" + iconPath, HouseAdAddresses.Ad(scene.Engine, HouseAdAddresses.IconPath, "skystair", out _));
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, "Cloud Hopper: допрыгай", "Cloud Hopper: новое небо")]
    [InlineData(SystemLanguage.German, "Cloud Hopper: bounce", "Cloud Hopper: a new sky")]
    public async Task Both_feeds_fill_the_record_in_order_and_tell_the_listener_once(SystemLanguage language, string fullCaption, string iconCaption)
    {
        await using var service = await HouseAdService.StartAsync();
        var scene = new HouseAdScene(service.BaseAddress, language);

        // Both feeds load in the same scene, full screen first, so the icon's pass also shows that
        // a feed already loaded does not disturb the other. The log check after the loop covers
        // both.
        foreach (var icon in new[] { false, true })
        {
            // Taken before the load starts, so the polling below works only if the feed fills this
            // same object in place.
            var record = icon ? scene.State.Icon.Record : scene.State.Full.Record;
            var listener = new RecordingListener();
            var textsBeforePicture = false;
            if (icon) { ToviraAdsIcon.Listener = listener; ToviraAdsIcon.LoadAd("skystair", scene.Context); }
            else { ToviraAds.Listener = listener; ToviraAds.LoadAd("skystair", scene.Context); }
            // RunUntil tests the condition before each frame, which lets the lambda catch the
            // state between the texts and the picture.
            scene.RunUntil(() =>
            {
                // The texts and the key come with the ad; the picture, and with it the loaded state, only after.
                if (record.key is not null && record._sprite is null)
                {
                    textsBeforePicture = true;
                    Assert.False(icon ? ToviraAdsIcon.IsLoaded : ToviraAds.IsLoaded);
                    Assert.NotNull(record.name);
                    Assert.NotNull(record.imageURL);
                    Assert.NotNull(record.gameURL);
                }
                return listener.Calls.Count > 0;
            });
            // A second call to the listener would have to come after the first, so a few more
            // frames run before the calls are compared.
            scene.Engine.Frames(3);

            // Without this flag the checks inside the lambda could be skipped unnoticed, for
            // instance if texts and picture arrived within one frame.
            Assert.True(textsBeforePicture);
            Assert.Equal(["load"], listener.Calls);
            Assert.True(icon ? ToviraAdsIcon.IsLoaded : ToviraAds.IsLoaded);
            Assert.StartsWith(icon ? iconCaption : fullCaption, icon ? ToviraAdIcon.Name : ToviraAd.Name);
            Assert.Equal("skystair", icon ? ToviraAdIcon.Key : ToviraAd.Key);
            Assert.StartsWith(service.BaseAddress.AbsoluteUri, icon ? ToviraAdIcon.ImageURL : ToviraAd.ImageURL);
            Assert.EndsWith("/promo/cloud-hopper", icon ? ToviraAdIcon.GameURL : ToviraAd.GameURL);
            var sprite = (icon ? ToviraAdIcon.sprite : ToviraAd.sprite)!;
            Assert.Equal(icon ? new Vector2(256, 256) : new Vector2(640, 480), new Vector2(sprite.Rect.Width, sprite.Rect.Height));
            Assert.Equal(Vector2.Zero, sprite.Pivot);
            // The sprite must span its whole texture, so a picture padded to a larger texture
            // would fail here.
            Assert.Equal(new Vector2(sprite.Texture.Width, sprite.Texture.Height), new Vector2(sprite.Rect.Width, sprite.Rect.Height));
        }
        Assert.DoesNotContain(scene.Log.Lines, l => l.Contains("WWW Error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_script_that_settles_sees_the_picture_decoded_and_the_feed_loaded(bool icon)
    {
        await using var service = await HouseAdService.StartAsync();
        var scene = new HouseAdScene(service.BaseAddress);
        var listener = new RecordingListener();
        if (icon) { ToviraAdsIcon.Listener = listener; ToviraAdsIcon.LoadAd("skystair", scene.Context); }
        else { ToviraAds.Listener = listener; ToviraAds.LoadAd("skystair", scene.Context); }
        // Real time for the wait, as the game's own runs have: the decode runs on a worker at its own pace.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var runner = new Skystair.Game.Automation.ScriptRunner(scene.Engine, Skystair.Game.Automation.ScriptCommand.Parse(["settle 30"]),
            wallClock: () => clock.Elapsed.TotalSeconds);

        // The runner only advances when it is called, so it gets one call before the first frame
        // and one after each frame. The loop ends when its status leaves Running.
        runner.AfterFrame();
        while (runner.Status == Skystair.Game.Automation.ScriptStatus.Running)
        {
            scene.Engine.RunFrame(1f / 60f);
            runner.AfterFrame();
        }

        Assert.Equal(Skystair.Game.Automation.ScriptStatus.Finished, runner.Status);
        // No extra frames run here: the outcome must already have been reported when the settle
        // command ends.
        Assert.Equal(["load"], listener.Calls);
        Assert.NotNull(icon ? ToviraAdIcon.sprite : ToviraAd.sprite);
    }

    /// <summary>
    /// The two feeds log a failed ad request differently: full screen puts "WWW Error: " in front,
    /// the icon feed does not. {base} stands for the service address with its closing slash, so the
    /// path after it starts without one.
    /// </summary>
    [Theory]
    [InlineData(false, "WWW Error: GET {base}api/games/nobody/eng/: HTTP 404")]
    [InlineData(true, "GET {base}api/startscreen/nobody/eng/: HTTP 404")]
    public async Task An_unknown_key_fails_the_feed_once_and_logs_the_error_as_the_feed_does(bool icon, string line)
    {
        await using var service = await HouseAdService.StartAsync();
        var scene = new HouseAdScene(service.BaseAddress);
        var mark = scene.Log.Lines.Count;

        var listener = scene.Load(icon, key: "nobody");

        Assert.Equal(["fail"], listener.Calls);
        Assert.False(icon ? ToviraAdsIcon.IsLoaded : ToviraAds.IsLoaded);
        // The whole list is compared, so one extra log line fails the test as surely as a wrong
        // one.
        Assert.Equal(["WARN " + line.Replace("{base}", service.BaseAddress.AbsoluteUri)], scene.LinesSince(mark));
        Assert.Null(icon ? ToviraAdIcon.Name : ToviraAd.Name);
    }

    [Fact]
    public async Task The_icon_feed_logs_a_failed_picture_with_the_prefix()
    {
        using var server = new HostileServer();
        // In this raw string double braces insert a value and single ones are plain JSON. No
        // answer is registered for /gone.png, so the ad itself succeeds and only its picture gets
        // a 404.
        server.Respond("/api/startscreen/skystair/eng/", 200, "application/json", $$"""{"caption": "Gone", "image": "{{server.Url("/gone.png")}}", "url": "https://example.org/"}""");
        var scene = new HouseAdScene(server.BaseAddress);
        var mark = scene.Log.Lines.Count;

        var listener = scene.Load(icon: true);

        Assert.Equal(["fail"], listener.Calls);
        Assert.Equal(["WARN WWW Error: GET " + server.Url("/gone.png") + ": HTTP 404"], scene.LinesSince(mark));
        // The texts were stored before the picture was asked for, and its failure does not clear
        // them.
        Assert.Equal("Gone", ToviraAdIcon.Name);
        Assert.Null(ToviraAdIcon.sprite);
    }

    /// <summary>
    /// Three stages of failure: text that does not parse, valid JSON of the wrong kind, and an
    /// object without an image. The last gets as far as the picture request, which is refused, so
    /// it carries the picture's error prefix.
    /// </summary>
    [Theory]
    [InlineData("<html>not json</html>", "JsonReaderException")]
    [InlineData("[\"caption\", \"image\"]", "not an object")]
    [InlineData("{\"caption\": \"No picture\", \"url\": \"https://example.org/\"}", "WWW Error: " + Skystair.Engine.Net.HttpService.RefusedError)]
    public void An_answer_that_is_no_ad_fails_the_feed_with_one_log_line(string body, string logged)
    {
        using var server = new HostileServer();
        server.Respond("/api/games/skystair/eng/", 200, "application/json", body);
        var scene = new HouseAdScene(server.BaseAddress);
        var mark = scene.Log.Lines.Count;

        var listener = scene.Load(icon: false);

        Assert.Equal(["fail"], listener.Calls);
        Assert.False(ToviraAds.IsLoaded);
        var line = Assert.Single(scene.LinesSince(mark));
        Assert.Contains(logged, line);
    }

    /// <summary>
    /// The doubled backslash sends a JSON escape, not a raw character. The cases are a high half
    /// alone, a low half between other text, and another high half with no partner.
    /// </summary>
    [Theory]
    [InlineData("\\ud800", "load")]          // the picture is good: the ad shows without its caption
    [InlineData("Ok \\udc00 end", "load")]
    [InlineData("\\ud83d", "load")]
    public void A_caption_with_a_lone_surrogate_reads_as_empty_with_one_line_and_no_exception(string caption, string outcome)
    {
        using var server = new HostileServer();
        var png = Skystair.Game.Tests.CrossPromo.TestPictures.Png(4, 3);
        server.Respond("/api/games/skystair/eng/", 200, "application/json", $$"""{"caption": "{{caption}}", "image": "{{server.Url("/a.png")}}", "url": "https://example.org/a"}""")
            .Respond("/a.png", 200, "image/png", png);
        var scene = new HouseAdScene(server.BaseAddress);
        var mark = scene.Log.Lines.Count;

        Assert.Equal([outcome], scene.Load(icon: false).Calls);

        Assert.Equal("", ToviraAd.Name);
        var line = Assert.Single(scene.LinesSince(mark), l => l.Contains("caption"));
        Assert.Contains("not valid Unicode", line);
        Assert.DoesNotContain(scene.LinesSince(mark), l => l.Contains("Exception"));
    }

    [Fact]
    public void A_later_load_overwrites_the_texts_first_and_keeps_the_old_picture_until_the_new_one_fails()
    {
        using var server = new HostileServer();
        var scene = new HouseAdScene(server.BaseAddress);
        var png = Skystair.Game.Tests.CrossPromo.TestPictures.Png(4, 3);
        // /b.png is left without an answer on purpose, so the second load receives its texts and
        // then fails on the picture.
        server.Respond("/api/games/first/eng/", 200, "application/json", $$"""{"caption": "First", "image": "{{server.Url("/a.png")}}", "url": "https://example.org/a"}""")
            .Respond("/a.png", 200, "image/png", png)
            .Respond("/api/games/second/eng/", 200, "application/json", $$"""{"caption": "Second", "image": "{{server.Url("/b.png")}}", "url": "https://example.org/b"}""");
        Assert.Equal(["load"], scene.Load(icon: false, key: "first").Calls);
        var first = ToviraAd.sprite;

        Assert.Equal(["fail"], scene.Load(icon: false, key: "second").Calls);

        Assert.Equal("Second", ToviraAd.Name);
        Assert.Equal("second", ToviraAd.Key);
        Assert.Same(first, ToviraAd.sprite);
        // A sprite left from the first load does not count as loaded, so IsLoaded cannot be
        // replaced by a null check on the sprite.
        Assert.False(ToviraAds.IsLoaded);
    }

    [Fact]
    public void A_fetch_whose_context_is_destroyed_ends_without_a_word_to_the_listener()
    {
        using var server = new HostileServer();
        // The request arrives but gets no answer, which keeps the fetch open until the one-second
        // timeout set below.
        server.Stall("/api/games/skystair/eng/");
        var scene = new HouseAdScene(server.BaseAddress, httpTimeoutSeconds: 1);
        // A context of its own, so that destroying it ends this fetch's owner and leaves the
        // scene's shared context alone.
        var context = new Skystair.Engine.Scenes.GameObject(scene.Engine, "Short-lived").AddComponent<HouseAdsContext>();
        var listener = new RecordingListener();
        ToviraAds.Listener = listener;

        ToviraAds.LoadAd("skystair", context);
        // Waiting for the request to reach the server makes sure the context is destroyed in the
        // middle of the fetch, not before it began.
        scene.RunUntil(() => server.Requests == 1);
        scene.Engine.Destroy(context.GameObject);
        // Five seconds leaves room for the one-second timeout to end the request. The frames after
        // it give a late report the chance to show.
        scene.RunUntil(() => scene.Engine.Http.PendingCount == 0, 5);
        scene.Engine.Frames(3);

        Assert.Empty(listener.Calls);
        Assert.DoesNotContain(scene.Log.Lines, l => l.Contains("WWW Error", StringComparison.Ordinal));
    }
}
