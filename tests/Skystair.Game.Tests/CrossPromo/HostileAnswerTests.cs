/*
 * Feeds the house ad loader endless bodies, broken pictures, oversized dimensions and silence, and
 * checks how each load ends. A test sets up the answers on a local server, notes the length of the
 * log, runs one load through HouseAdScene and then looks at the listener and the new log lines.
 * The expected result is a single "fail" call and a single warning. Answers must be set before the
 * load, which requests the ad first and then the picture it names.
 */
using System.Diagnostics;
using System.Text;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>Answers meant to hurt: each fails its feed with one log line, and nothing waits longer than the time-out.</summary>
public sealed class HostileAnswerTests
{
    [Fact]
    public void A_huge_ad_answer_is_cut_off_at_the_size_limit()
    {
        using var server = new HostileServer();
        // The flood sends no Content-Length, so the limit has to be applied to the bytes as they
        // arrive.
        server.Flood("/api/games/skystair/eng/", 200L * 1024 * 1024);
        var scene = new HouseAdScene(server.BaseAddress);
        // Marks the end of the log so far, so that lines written while building the scene are not
        // counted.
        var mark = scene.Log.Lines.Count;

        var listener = scene.Load(icon: false);

        Assert.Equal(["fail"], listener.Calls);
        var line = Assert.Single(scene.LinesSince(mark));
        Assert.StartsWith("WARN WWW Error: ", line);
        Assert.Contains("larger than", line);
    }

    [Fact]
    public void A_huge_picture_is_cut_off_at_the_size_limit()
    {
        using var server = new HostileServer();
        // The ad itself is valid; only the picture it points to floods, so the limit is tested on
        // the second request.
        server.Respond("/api/startscreen/skystair/eng/", 200, "application/json", $$"""{"caption": "Big", "image": "{{server.Url("/big.png")}}", "url": "https://example.org/"}""")
            .Flood("/big.png", 500L * 1024 * 1024);
        var scene = new HouseAdScene(server.BaseAddress);
        var mark = scene.Log.Lines.Count;

        var listener = scene.Load(icon: true);

        Assert.Equal(["fail"], listener.Calls);
        var line = Assert.Single(scene.LinesSince(mark));
        Assert.StartsWith("WARN WWW Error: ", line);
        Assert.Contains("larger than", line);
    }

    [Theory]
    [InlineData("bad.png", "no picture at all")]
    [InlineData("bad.jpg", "\u00FF\u00D8\u00FF then nothing a decoder can use")]
    public async Task A_picture_that_is_not_an_image_fails_the_feed(string name, string content)
    {
        var campaigns = $$"""{"campaigns": [{"key": "skystair", "feed": "games", "language": "eng", "caption": "Broken", "picture": "{{name}}", "url": "https://example.org/", "weight": 1}]}""";
        // Latin-1 maps each character up to U+00FF to the byte of the same value, so the second
        // case starts with FF D8 FF, a JPEG's opening bytes, and gets past a check of the
        // signature alone.
        await using var service = await HouseAdService.StartAsync(campaigns, new Dictionary<string, byte[]> { [name] = Encoding.Latin1.GetBytes(content) });
        var scene = new HouseAdScene(service.BaseAddress);
        var mark = scene.Log.Lines.Count;

        var listener = scene.Load(icon: false);

        Assert.Equal(["fail"], listener.Calls);
        // The caption is already stored when the picture fails, while the sprite stays null.
        Assert.Equal("Broken", Skystair.Game.CrossPromo.ToviraAd.Name);
        Assert.Null(Skystair.Game.CrossPromo.ToviraAd.sprite);
        var line = Assert.Single(scene.LinesSince(mark));
        Assert.StartsWith("WARN WWW Error: the picture", line);
    }

    [Fact]
    public void A_picture_far_larger_than_a_screen_is_refused_before_its_pixels_are_made()
    {
        using var server = new HostileServer();
        // Only a PNG header is sent. At 5000 x 30000 the picture would have 150 million pixels,
        // about 600 MB at four bytes each, so it must be refused from the header's dimensions.
        server.Respond("/api/games/skystair/eng/", 200, "application/json", $$"""{"caption": "Wide", "image": "{{server.Url("/wide.png")}}", "url": "https://example.org/"}""")
            .Respond("/wide.png", 200, "image/png", TestPictures.PngHeaderOnly(5000, 30000));
        var scene = new HouseAdScene(server.BaseAddress);
        var mark = scene.Log.Lines.Count;

        var listener = scene.Load(icon: false);

        Assert.Equal(["fail"], listener.Calls);
        Assert.Contains("5000 x 30000", Assert.Single(scene.LinesSince(mark)));
    }

    [Theory]
    [InlineData("/api/games/skystair/eng/")]
    [InlineData("/slow.png")]
    public void A_server_that_never_answers_fails_the_feed_at_the_time_out(string stalled)
    {
        using var server = new HostileServer();
        // Stall is applied last because each path holds one answer: for the ad path it replaces
        // this response, for /slow.png it adds a second path and the ad still arrives.
        server.Respond("/api/games/skystair/eng/", 200, "application/json", $$"""{"caption": "Slow", "image": "{{server.Url("/slow.png")}}", "url": "https://example.org/"}""")
            .Stall(stalled);
        // 2 s: short beside the default 10 s, and room enough for the answer that does come on a busy machine.
        var scene = new HouseAdScene(server.BaseAddress, httpTimeoutSeconds: 2);
        var mark = scene.Log.Lines.Count;
        var clock = Stopwatch.StartNew();

        // Nine seconds is well past the 2 s time-out but short of the default 10 s, so a load that
        // ignored the setting would not have failed yet.
        var listener = scene.Load(icon: false, seconds: 9);

        Assert.Equal(["fail"], listener.Calls);
        // The warning names the request that stalled, either the ad or its picture.
        var address = stalled == "/slow.png" ? server.Url(stalled) : server.Url("/api/games/skystair/eng/");
        Assert.Equal(["WARN WWW Error: GET " + address + ": " + Skystair.Engine.Net.HttpService.TimeoutError], scene.LinesSince(mark));
        // Under the default 10 s: the 2 s time-out ended it (a busy machine may add some seconds).
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.9, 9.5);
    }
}
