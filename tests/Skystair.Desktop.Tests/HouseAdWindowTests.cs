using System.Text.Json.Nodes;
using Skystair.Engine.Net;
using Skystair.Engine.Rendering;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests;

/// <summary>
/// The house ads in the built game, from its embedded game service or from one on loopback named by the
/// "ServicesUrl" setting: in a window, the icon on the start screen, its panel, and the full-screen panel after the third run's end;
/// headless, the two downloads, each opening the page and counted once by the service.
/// </summary>
public sealed class HouseAdWindowTests : IDisposable
{
    private static readonly Color32 Accent = Color.FromHex("#FF8A3D").ToColor32();
    private static readonly Color32 Backdrop = Skystair.Game.Scenes.HouseAdTemplates.Backdrop.ToColor32();

    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-houseads-window");

    public HouseAdWindowTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _temp.Dispose();

    /// <summary>A returning player two runs in, whose next end of a run is the third; without a service, the embedded one serves.</summary>
    private string DataFolder(string name, Uri? service)
    {
        var data = Path.Combine(_temp.Path, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"count_game\": 2, \"getGiftSkin\": 1, \"bestScore\": 5}");
        if (service is not null) File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"ServicesUrl\": \"{service.AbsoluteUri}\"}}");
        return data;
    }

    private string Script(string name, params string[] lines)
    {
        var path = Path.Combine(_temp.Path, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    [WindowTheory]
    [InlineData("English", false)]
    [InlineData("Russian", true)]
    public async Task The_icon_its_panel_and_the_full_screen_panel_show_in_the_window(string language, bool sharedService)
    {
        if (!GameProcess.DisplayAvailable(_output)) return;
        await using var service = sharedService ? await HouseAdService.StartAsync() : null;
        var data = DataFolder("data-" + language, service?.BaseAddress);
        string Shot(string name) => Path.Combine(_temp.Path, $"{language}-{name}.png");
        var script = Script("window-" + language + ".txt",
            // The feed and its picture first: on a loaded machine they can take longer than the first seconds.
            "wait 2.5", "settle 30", "wait 1", $"screenshot {Shot("icon")}",
            "click ToviraAdsIcon 10", "wait 0.6", $"screenshot {Shot("icon-panel")}", "click closeBtn",
            // The third run: a deep cut, then a miss: near the top of its swing the tile is where a slow frame taps it.
            // Frames, not seconds: each frame is at least 1/60 s of game time, so slow frames on a loaded machine
            // still bring the end card's game-time delays to pass.
            "click btnStart", "tap-at 0.8", "tap-at 0.8", "frames 300", $"screenshot {Shot("full")}",
            "click closeBtn", "wait 0.5", $"screenshot {Shot("closed")}");

        var (exitCode, stderr) = GameProcess.Run(_output, "--data-dir", data, "--seed", "1", "--ads", "none", "--lang", language, "--script", script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}: {stderr}");
        // The icon, in the top-left corner, wears its orange badge; the closed screen has the icon but no panel.
        Assert.True(CountNear(Shot("icon"), Accent, 0, 100, 130, 260) > 150, "no house-ad icon badge on the start screen");
        foreach (var panel in new[] { "icon-panel", "full" })
        {
            Assert.True(CountNear(Shot(panel), Accent, 100, 620, 440, 780) > 20000, $"no download button on the {panel} screenshot");
            // The panel's own opaque backdrop covers the window: under the button, where the end card and the
            // bottom row are, and along the top, where the counters are, nothing but the backdrop shows.
            Assert.True(CountNear(Shot(panel), Backdrop, 0, 780, 540, 960) > 540 * 180 * 95 / 100, $"the {panel} panel does not cover the window's foot");
            Assert.True(CountNear(Shot(panel), Backdrop, 0, 0, 400, 100) > 400 * 100 * 95 / 100, $"the {panel} panel does not cover the window's top");
        }
        Assert.True(CountNear(Shot("closed"), Accent, 100, 620, 440, 780) < 20000, "the full-screen panel did not close");
    }

    [Fact]
    public async Task Headless_downloads_open_the_promoted_page_and_the_service_counts_one_click_each()
    {
        await using var service = await HouseAdService.StartAsync();
        var data = DataFolder("data-headless", service.BaseAddress);
        var dump = Path.Combine(_temp.Path, "dump.json");
        var script = Script("headless.txt",
            // Headless script time runs far ahead of the wall clock the feeds fetch on: long time-outs keep a
            // loaded machine from failing a wait that a real second would have served.
            "click ToviraAdsIcon 21600", "click GoBtn", "wait 0.5",
            "click btnStart", "tap-at 0.55", "tap-at 0.55", "wait 5", "click onDownload 21600", "wait 1", $"dump {dump}");

        var (exitCode, stderr) = GameProcess.Run(_output, "--headless", "--data-dir", data, "--seed", "1", "--ads", "none", "--script", script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}: {stderr}");
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        var page = new Uri(service.BaseAddress, "/promo/cloud-hopper").AbsoluteUri;
        Assert.Equal([page, page], state["opened"]!.AsArray().Select(n => (string)n!));
        Assert.True((bool)state["houseAds"]!["icon"]!["shown"]!);
        Assert.True((bool)state["houseAds"]!["full"]!["loaded"]!);
        Assert.Equal(1, await service.ClicksAsync("startscreen"));
        Assert.Equal(1, await service.ClicksAsync("games"));
    }

    /// <summary>Pixels within a small distance of <paramref name="colour"/> in a rectangle of the screenshot (top-left origin).</summary>
    private static int CountNear(string png, Color32 colour, int x0, int y0, int x1, int y1)
    {
        Assert.True(File.Exists(png), $"the screenshot {png} was not written");
        var image = PngDecoder.Decode(File.ReadAllBytes(png));
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                // Decoded rows go bottom-up.
                var p = image.GetPixel(x, image.Height - 1 - y);
                if (Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) < 40) count++;
            }
        return count;
    }
}
